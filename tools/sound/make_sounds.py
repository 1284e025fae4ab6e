#!/usr/bin/env python3
"""Synthesises the game's sound effects into assets/sounds/*.wav (16-bit mono, 22050 Hz).

    python3 tools/sound/make_sounds.py

Standard library only; the noise source is a fixed linear congruential generator,
so every run writes the same bytes.
"""

import math
import os
import struct
import wave

RATE = 22050
ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
OUT = os.path.join(ROOT, "assets", "sounds")


class Noise:
    def __init__(self, seed):
        self.s = seed & 0xFFFFFFFF

    def __call__(self):
        self.s = (self.s * 1664525 + 1013904223) & 0xFFFFFFFF
        return (self.s >> 8) / 0x800000 - 1.0


def n_samples(seconds):
    return int(RATE * seconds)


def env(i, n, attack=0.005, release=None, curve=1.0):
    """Linear attack then a power-law decay to zero at the end."""
    t = i / RATE
    a = min(1.0, t / attack) if attack > 0 else 1.0
    rest = max(0.0, 1.0 - i / n)
    return a * rest ** curve


def square(phase, duty=0.5):
    return 1.0 if (phase % 1.0) < duty else -1.0


def lowpass(xs, cutoff):
    a = 1 - math.exp(-2 * math.pi * cutoff / RATE)
    y, out = 0.0, []
    for x in xs:
        y += a * (x - y)
        out.append(y)
    return out


def highpass(xs, cutoff):
    low = lowpass(xs, cutoff)
    return [x - l for x, l in zip(xs, low)]


def tone(freqs, seconds, wave_fn=square, curve=1.0, duty=0.5, attack=0.004):
    """freqs: a function of time giving the pitch, so sweeps and vibrato come free."""
    n = n_samples(seconds)
    out, phase = [], 0.0
    for i in range(n):
        phase += freqs(i / RATE) / RATE
        out.append(wave_fn(phase, duty) * env(i, n, attack, curve=curve))
    return out


def notes(seq, wave_fn=square, duty=0.5, curve=1.5, gap=0.0):
    out = []
    for f, d in seq:
        out += tone(lambda t, f=f: f, d, wave_fn, curve=curve, duty=duty)
        out += [0.0] * n_samples(gap)
    return out


def tri(phase, duty=0.5):
    p = phase % 1.0
    return 4 * p - 1 if p < 0.5 else 3 - 4 * p


def mix(*layers):
    n = max(len(l) for l in layers)
    return [sum(l[i] for l in layers if i < len(l)) for i in range(n)]


def gain(xs, g):
    return [x * g for x in xs]


def noise_burst(seconds, seed, cutoff, curve=2.0, attack=0.002):
    rnd = Noise(seed)
    n = n_samples(seconds)
    raw = [rnd() for _ in range(n)]
    raw = lowpass(raw, cutoff)
    return [x * env(i, n, attack, curve=curve) for i, x in enumerate(raw)]


def finish(xs, peak):
    """Scales to the wanted peak (never above full scale) and fades the last 5 ms."""
    top = max(1e-9, max(abs(x) for x in xs))
    k = peak / top
    fade = n_samples(0.005)
    out = []
    for i, x in enumerate(xs):
        f = min(1.0, (len(xs) - i) / fade)
        out.append(max(-1.0, min(1.0, x * k * f)))
    return out


# --- the effects -------------------------------------------------------------
def dig():
    crunch = highpass(noise_burst(0.11, 11, 3000, curve=3), 300)
    thump = tone(lambda t: 140 - 500 * t, 0.09, lambda p, d: math.sin(2 * math.pi * p), curve=2)
    return finish(mix(gain(crunch, 1.0), gain(thump, 0.6)), 0.55)


def break_():
    rnd = Noise(23)
    n = n_samples(0.32)
    grains = [0.0] * n
    # a patter of small stone grains that thins out
    t = 0
    while t < n:
        length = n_samples(0.012 + 0.02 * (rnd() + 1) / 2)
        amp = (1 - t / n) ** 1.5 * (0.5 + 0.5 * abs(rnd()))
        for i in range(length):
            if t + i < n:
                grains[t + i] += rnd() * amp * (1 - i / length)
        t += n_samples(0.018 + 0.03 * (rnd() + 1) / 2)
    grains = lowpass(grains, 2600)
    thump = tone(lambda t: 110 - 200 * t, 0.14, lambda p, d: math.sin(2 * math.pi * p), curve=2)
    return finish(mix(grains, gain(thump, 0.5)), 0.6)


def bomb_throw():
    whoosh = noise_burst(0.22, 31, 1800, curve=1.0, attack=0.08)
    blip = tone(lambda t: 300 + 1800 * t, 0.16, square, curve=1.5, duty=0.25)
    return finish(mix(gain(whoosh, 0.8), gain(lowpass(blip, 3000), 0.35)), 0.45)


def explode():
    body = noise_burst(0.75, 41, 900, curve=2.2, attack=0.003)
    crack = highpass(noise_burst(0.08, 43, 6000, curve=2), 1500)
    boom = tone(lambda t: 75 - 40 * t, 0.6, lambda p, d: math.sin(2 * math.pi * p), curve=1.8)
    out = mix(gain(body, 1.2), gain(crack, 0.5), gain(boom, 0.9))
    out = [math.tanh(2.2 * x) for x in out]  # gentle saturation for weight, not clipping
    return finish(out, 0.75)


def pickup():
    out = notes([(660, 0.05), (990, 0.05), (1320, 0.09)], square, duty=0.25, curve=1.2)
    return finish(lowpass(out, 5000), 0.32)


def hurt():
    zap = tone(lambda t: 520 - 1400 * t + 30 * math.sin(2 * math.pi * 40 * t), 0.2, square, curve=1.3, duty=0.4)
    hit = noise_burst(0.06, 53, 3000, curve=2)
    return finish(mix(lowpass(zap, 3500), gain(hit, 0.6)), 0.5)


def death():
    out = notes([(523, 0.14), (392, 0.14), (311, 0.16), (233, 0.3)], tri, curve=1.2, gap=0.01)
    sq = notes([(523, 0.14), (392, 0.14), (311, 0.16), (233, 0.3)], square, duty=0.125, curve=1.6, gap=0.01)
    return finish(mix(out, gain(lowpass(sq, 2500), 0.3)), 0.55)


def click():
    tick = tone(lambda t: 1900, 0.06, lambda p, d: math.sin(2 * math.pi * p), curve=4, attack=0.001)
    grit = highpass(noise_burst(0.02, 61, 8000, curve=3, attack=0.0005), 2000)
    return finish(mix(tick, gain(grit, 0.4)), 0.4)


def coin():
    out = notes([(988, 0.06), (1319, 0.26)], square, duty=0.5, curve=1.6)
    return finish(lowpass(out, 4500), 0.32)


def levelup():
    seq = [(523, 0.08), (659, 0.08), (784, 0.08), (1047, 0.3)]
    lead = notes(seq, square, duty=0.25, curve=1.0)
    pad = notes([(f / 2, d) for f, d in seq], tri, curve=0.8)
    return finish(mix(lowpass(lead, 4000), gain(pad, 0.6)), 0.5)


def fly():
    # a breathy jet puff that fades in and out, so it can repeat while flying
    rnd = Noise(71)
    n = n_samples(0.4)
    raw = highpass(lowpass([rnd() for _ in range(n)], 1400), 250)
    out = [x * math.sin(math.pi * i / n) ** 1.5 for i, x in enumerate(raw)]
    rumble = tone(lambda t: 90, 0.4, tri, curve=0.0, attack=0.05)
    rumble = [x * math.sin(math.pi * i / n) for i, x in enumerate(rumble)]
    return finish(mix(out, gain(rumble, 0.15)), 0.35)


def step():
    # a soft shoe on an office floor: a short low tap and a little scuff
    tap = tone(lambda t: 180 - 600 * t, 0.05, lambda p, d: math.sin(2 * math.pi * p), curve=3, attack=0.001)
    scuff = lowpass(noise_burst(0.06, 83, 1800, curve=3), 1200)
    return finish(mix(gain(tap, 0.8), gain(scuff, 0.5)), 0.35)


def door():
    # a latch click, then the swing's creak and the soft close
    latch = highpass(noise_burst(0.02, 91, 6000, curve=3, attack=0.0005), 1500)
    creak = tone(lambda t: 320 + 180 * math.sin(18 * t), 0.22, tri, curve=1.2, attack=0.02)
    thud = tone(lambda t: 90 - 80 * t, 0.12, lambda p, d: math.sin(2 * math.pi * p), curve=2)
    silence = [0.0] * n_samples(0.2)
    return finish(mix(latch, gain(creak, 0.35), silence + gain(thud, 0.9)), 0.5)


def shot():
    # a short bright pew for the adventure's shots
    pew = tone(lambda t: 1400 - 5200 * t, 0.12, square, curve=1.4, duty=0.25)
    return finish(lowpass(pew, 5000), 0.35)


def jump():
    hop = tone(lambda t: 300 + 2200 * t, 0.16, square, curve=1.1, duty=0.5)
    return finish(lowpass(hop, 3500), 0.3)


SOUNDS = {
    "step": step, "door": door,
    "dig": dig, "break": break_, "bomb_throw": bomb_throw, "explode": explode, "pickup": pickup,
    "hurt": hurt, "death": death, "click": click, "coin": coin, "levelup": levelup, "fly": fly,
    "shot": shot, "jump": jump,
}


def write_wav(path, xs):
    data = struct.pack("<%dh" % len(xs), *(int(round(x * 32767)) for x in xs))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(data)


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, fn in SOUNDS.items():
        xs = fn()
        write_wav(os.path.join(OUT, name + ".wav"), xs)
        print(f"{name:11s} {len(xs) / RATE:.2f} s  peak {max(abs(x) for x in xs):.2f}")


if __name__ == "__main__":
    main()
