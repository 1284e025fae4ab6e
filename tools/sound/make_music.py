#!/usr/bin/env python3
"""Composes and synthesises the background music loops into assets/sounds/music_<name>.wav.

    python3 tools/sound/make_music.py            # every track
    python3 tools/sound/make_music.py dig farm   # some

Each track is a few bars of chords, bass, an arpeggio, a lead tune and light drums, rendered into a ring buffer
so note tails wrap round to the start and the file loops without a seam. Output: 8-bit mono PCM at 11025 Hz
(small files; the voices are band-limited so the low rate stays clean). Standard library only; melodies come
from a fixed-seed generator, so every run writes the same bytes.
"""

import math
import os
import struct
import sys
import wave

RATE = 11025
NYQUIST = RATE / 2
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "assets", "sounds")

NOTE = {"C": 0, "C#": 1, "D": 2, "D#": 3, "E": 4, "F": 5, "F#": 6, "G": 7, "G#": 8, "A": 9, "A#": 10, "B": 11}
SCALES = {
    "major": [0, 2, 4, 5, 7, 9, 11],
    "minor": [0, 2, 3, 5, 7, 8, 10],
    "dorian": [0, 2, 3, 5, 7, 9, 10],
}


class Lcg:
    def __init__(self, seed):
        self.s = seed & 0xFFFFFFFF

    def next(self):
        self.s = (self.s * 1664525 + 1013904223) & 0xFFFFFFFF
        return self.s >> 8

    def unit(self):
        return self.next() / 0x1000000

    def pick(self, xs):
        return xs[self.next() % len(xs)]


def freq(midi):
    return 440.0 * 2 ** ((midi - 69) / 12)


# ---------- voices: each returns samples of one note, band-limited below the Nyquist frequency ----------

def additive(f, n, partials, vibrato=0.0):
    """partials: (harmonic, weight) pairs; harmonics at or above Nyquist are left out."""
    parts = [(h, w) for h, w in partials if h * f < NYQUIST * 0.9]
    out = [0.0] * n
    tau = 2 * math.pi
    for h, w in parts:
        step = tau * h * f / RATE
        if vibrato:
            ph = 0.0
            for i in range(n):
                ph += step * (1 + vibrato * math.sin(tau * 5.5 * i / RATE))
                out[i] += w * math.sin(ph)
        else:
            for i in range(n):
                out[i] += w * math.sin(step * i)
    return out


SQUARE = [(k, 1.0 / k) for k in range(1, 16, 2)]
PULSE = [(k, math.sin(math.pi * k * 0.25) / k) for k in range(1, 14)]
TRIANGLE = [(k, (1 if (k // 2) % 2 == 0 else -1) / (k * k)) for k in range(1, 12, 2)]
SINEISH = [(1, 1.0), (2, 0.25), (3, 0.08)]
EPIANO = [(1, 1.0), (2, 0.4), (3, 0.12), (4, 0.08)]


def envelope(xs, attack, decay, sustain, release_at, release):
    n = len(xs)
    a_n, d_n, r_n = max(1, int(attack * RATE)), max(1, int(decay * RATE)), max(1, int(release * RATE))
    for i in range(n):
        if i < a_n:
            e = i / a_n
        elif i < a_n + d_n:
            e = 1 - (1 - sustain) * (i - a_n) / d_n
        else:
            e = sustain
        if i >= release_at:
            e *= max(0.0, 1 - (i - release_at) / r_n)
        xs[i] *= e
    return xs


def note(f, seconds, partials, attack=0.01, decay=0.1, sustain=0.6, release=0.08, vibrato=0.0):
    hold = int(seconds * RATE)
    n = hold + int(release * RATE)
    return envelope(additive(f, n, partials, vibrato), attack, decay, sustain, hold, release)


def kick(seconds=0.18):
    n = int(seconds * RATE)
    out, ph = [], 0.0
    for i in range(n):
        t = i / RATE
        ph += 2 * math.pi * (50 + 90 * math.exp(-t * 30)) / RATE
        out.append(math.sin(ph) * math.exp(-t * 18))
    return out


def hat(rng, seconds=0.05, level=1.0):
    n = int(seconds * RATE)
    out, prev = [], 0.0
    for i in range(n):
        x = rng.unit() * 2 - 1
        out.append((x - prev) * 0.5 * level * math.exp(-i / RATE * 60))
        prev = x
    return out


# ---------- arrangement ----------

class Track:
    def __init__(self, name, key, scale, bpm, chords, seed, lead, bass, arp, drums, lead_level=0.32,
                 lead_octave=5, arp_level=0.12, pad=None, bars_per_chord=1, swing=0.0, lead_vibrato=0.0,
                 rhythm=None):
        self.__dict__.update(locals())
        del self.__dict__["self"]


def chord_tones(track, degree):
    """The triad (and seventh) on a scale degree as semitones above the key's root."""
    sc = SCALES[track.scale]
    return [sc[(degree + k) % 7] + 12 * ((degree + k) // 7) for k in (0, 2, 4, 6)]


def phrase(track, rng, bars, beats):
    """A melody: per bar (chord), notes of (start beat, length in beats, scale step), strong beats on chord tones."""
    patterns = track.rhythm or [
        [(0, 1), (1, 0.5), (1.5, 0.5), (2, 1.5), (3.5, 0.5)],
        [(0, 1.5), (1.5, 0.5), (2, 1), (3, 1)],
        [(0, 0.5), (0.5, 0.5), (1, 1), (2, 0.5), (2.5, 0.5), (3, 1)],
        [(0, 2), (2, 1), (3, 1)],
        [(0, 1), (1, 1), (2, 2)],
    ]
    sc = SCALES[track.scale]
    out, step = [], 4
    for bar in range(bars):
        degree = track.chords[bar % len(track.chords)]
        tones = set(t % 12 for t in chord_tones(track, degree)[:3])
        pattern = rng.pick(patterns)
        for start, length in pattern:
            step += rng.pick([-2, -1, -1, 0, 1, 1, 2])
            step = max(0, min(11, step))
            if start == int(start) and start % 2 == 0:
                # strong beat: nearest chord tone
                for d in (0, -1, 1, -2, 2):
                    s = max(0, min(11, step + d))
                    if sc[s % 7] % 12 in tones:
                        step = s
                        break
            out.append((bar * beats + start, length, step))
    return out


def render(track):
    rng = Lcg(track.seed)
    beat = 60.0 / track.bpm
    beats_per_bar = 4
    bars = len(track.chords) * track.bars_per_chord
    total_beats = bars * beats_per_bar
    n = int(round(total_beats * beat * RATE))
    mix = [0.0] * n
    root = 12 * 4 + NOTE[track.key]  # the key's root in octave 3 (MIDI)
    sc = SCALES[track.scale]

    def add(samples, at_beat, level):
        start = int(round(at_beat * beat * RATE))
        for i, x in enumerate(samples):
            mix[(start + i) % n] += x * level

    def swung(b):
        return b + (track.swing * 0.5 if (b * 2) % 2 == 1 else 0.0)

    for bar in range(bars):
        degree = track.chords[(bar // track.bars_per_chord) % len(track.chords)]
        tones = chord_tones(track, degree)
        b0 = bar * beats_per_bar
        # bass
        for start, length, which in track.bass:
            midi = root - 12 + tones[which % 3] + (12 if which >= 3 else 0)
            add(note(freq(midi), length * beat * 0.9, TRIANGLE, 0.005, 0.08, 0.7, 0.05), b0 + swung(start), 0.42)
        # arpeggio
        if track.arp:
            for k, (start, which) in enumerate(track.arp):
                midi = root + 12 + tones[which % 4 if which < 4 else which % 3] + (12 if which >= 4 else 0)
                add(note(freq(midi), 0.22 * beat, PULSE, 0.003, 0.06, 0.3, 0.06), b0 + swung(start), track.arp_level)
        # pad
        if track.pad:
            for t in tones[:3]:
                add(note(freq(root + 12 + t), beats_per_bar * beat * 0.95, track.pad, 0.25, 0.4, 0.6, 0.3),
                    b0, 0.07)
        # drums
        for start, kind in track.drums:
            if kind == "k":
                add(kick(), b0 + start, 0.5)
            elif kind == "h":
                add(hat(rng), b0 + swung(start), 0.22)
            elif kind == "s":
                add(hat(rng, 0.12, 1.0), b0 + start, 0.35)

    # lead: an A A' B A shape out of two-bar phrases, so the tune repeats like a written one
    half = max(1, bars // 4)
    a = phrase(track, rng, half, beats_per_bar)
    a2 = phrase(track, rng, half, beats_per_bar)
    b = phrase(track, rng, half, beats_per_bar)
    shape = [a, a2, b, a]
    for part, notes in enumerate(shape):
        offset = part * half * beats_per_bar
        for start, length, step in notes:
            if offset + start >= total_beats:
                continue
            midi = 12 * track.lead_octave + NOTE[track.key] + sc[step % 7] + 12 * (step // 7)
            add(note(freq(midi), length * beat * 0.85, track.lead, 0.01, 0.12, 0.55, 0.1, track.lead_vibrato),
                offset + swung(start), track.lead_level)

    # gentle low-pass and normalise to 0.8 of full scale
    y, alpha = mix[-1], 1 - math.exp(-2 * math.pi * 3800 / RATE)
    for _ in range(2):
        for i in range(n):
            y += alpha * (mix[i] - y)
            mix[i] = y
    peak = max(abs(x) for x in mix) or 1.0
    return [x * 0.8 / peak for x in mix]


def write(name, samples):
    rng = Lcg(0xD17E)
    data = bytearray()
    for x in samples:
        dither = (rng.unit() - rng.unit()) * 0.5
        v = int(round(x * 127 + 128 + dither))
        data.append(max(0, min(255, v)))
    path = os.path.join(OUT, f"music_{name}.wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(1)
        w.setframerate(RATE)
        w.writeframes(bytes(data))
    return path, len(samples) / RATE


FOUR = [(0, "k"), (1, "s"), (2, "k"), (3, "s")] + [(i * 0.5, "h") for i in range(8)]
LIGHT = [(0, "k"), (2.5, "k")] + [(i, "h") for i in range(4)]
SPARSE = [(0, "k"), (3, "h")]

TRACKS = [
    # the front door: warm and unhurried
    Track("start", "C", "major", 96, [0, 5, 3, 4, 0, 5, 1, 4], 11, SINEISH,
          [(0, 1.5, 0), (1.5, 0.5, 2), (2, 2, 1)], [(i * 0.5, [0, 1, 2, 4, 2, 1, 0, 1][i]) for i in range(8)], LIGHT,
          pad=EPIANO, lead_vibrato=0.004),
    # underground: bouncy, curious, a little mysterious
    Track("dig", "A", "minor", 116, [0, 5, 2, 6, 0, 5, 3, 4, 0, 5, 2, 6, 3, 4, 5, 4], 23, PULSE,
          [(0, 0.5, 0), (0.5, 0.5, 3), (1, 0.5, 0), (1.5, 0.5, 2), (2, 0.5, 0), (2.5, 0.5, 3), (3, 0.5, 1), (3.5, 0.5, 2)],
          [(i * 0.5, [0, 2, 1, 2][i % 4]) for i in range(8)], FOUR, lead_level=0.26),
    # the farm: pastoral, a flute over a plucked bass
    Track("farm", "G", "major", 88, [0, 3, 0, 4, 5, 3, 1, 4], 37, SINEISH,
          [(0, 1, 0), (1, 1, 2), (2, 1, 1), (3, 1, 2)], [(0, 0), (1, 1), (2, 2), (3, 1)], [(0, "k"), (2, "k")],
          lead_vibrato=0.006, swing=0.2, arp_level=0.09),
    # the office: light and busy, seventh chords on an electric piano
    Track("office", "F", "major", 120, [0, 5, 1, 4, 2, 5, 1, 4, 0, 5, 1, 4, 3, 2, 1, 4], 41, EPIANO,
          [(0, 1, 0), (1.5, 0.5, 2), (2, 1, 1), (3, 0.5, 2), (3.5, 0.5, 3)],
          [(0.5, 3), (1.5, 2), (2.5, 3), (3.5, 1)], FOUR, pad=EPIANO, swing=0.3, lead_level=0.28),
    # the adventure: driving and bright
    Track("adventure", "D", "dorian", 132, [0, 6, 5, 6, 0, 3, 5, 6, 0, 6, 5, 6, 3, 4, 5, 6], 53, SQUARE,
          [(i * 0.5, 0.5, [0, 0, 2, 0, 1, 0, 2, 1][i]) for i in range(8)],
          [(i * 0.25, [0, 1, 2, 4][i % 4]) for i in range(16)], FOUR, lead_level=0.22, arp_level=0.08),
    # survival: sparse, cold, patient
    Track("survival", "E", "minor", 76, [0, 3, 0, 4, 5, 3, 6, 4], 67, TRIANGLE,
          [(0, 3, 0), (3, 1, 2)], [(0, 0), (1.5, 2), (3, 1)], SPARSE, pad=SINEISH, lead_level=0.36,
          rhythm=[[(0, 2), (2, 2)], [(0, 3), (3, 1)], [(0, 1), (1, 1), (2, 2)], [(0, 4)]]),
]


def main(names):
    os.makedirs(OUT, exist_ok=True)
    for t in TRACKS:
        if names and t.name not in names:
            continue
        path, seconds = write(t.name, render(t))
        print(f"{os.path.relpath(path, ROOT)}: {seconds:.1f} s, {os.path.getsize(path) // 1024} KB")


if __name__ == "__main__":
    main(sys.argv[1:])
