#!/usr/bin/env python3
"""Checks the shipped pictures and sounds: every agreed name exists, sizes are right,
files decode, nothing is blank, every colour comes from the palette, and a re-run of
the generators would write the same bytes.

    python3 tools/art/check.py      # exit 0 when all is well, 1 with a list of faults
"""

import json
import os
import struct
import sys
import wave

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

from pixel import PALETTE, encode_png, read_png
import sprites_adventure
import sprites_cards
import sprites_farm
import sprites_office
import sprites_dice

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
SPRITES = os.path.join(ROOT, "assets", "sprites")
SOUNDS = os.path.join(ROOT, "assets", "sounds")

ORES = ["coal", "copper", "iron", "silver", "gold", "ruby", "sapphire", "diamond", "meteorite"]
SIZE_16 = (16, 16)
EXPECTED = {}
for n in ["dirt", "hp2", "hp3", "hp4", "break", *ORES, "supply_energy", "supply_oxygen"]:
    EXPECTED["dig/blocks/" + n] = SIZE_16
for d in range(10):
    EXPECTED[f"dig/nums/{d}"] = (8, 12)
for n in ["idle", "walk1", "walk2", "walk3", "walk4", "fly1", "fly2", "dig1", "dig2", "dead"]:
    EXPECTED["dig/player/" + n] = SIZE_16
for n in ["snail1", "snail2", "slime1", "slime2", "turret", "turret_fire", "poker1", "poker2"]:
    EXPECTED["dig/enemies/" + n] = SIZE_16
EXPECTED["dig/enemies/shot"] = (8, 8)
for n in ["bomb1", "bomb2", "blast_h", "blast_v", "blast_center"]:
    EXPECTED["dig/items/" + n] = SIZE_16
EXPECTED.update({
    "dig/items/pick_oxygen": (12, 12), "dig/items/door": (16, 24), "dig/items/mask": (24, 24),
    "dig/items/shopkeeper": (16, 24), "dig/items/taskgiver": (16, 24), "dig/items/tutorial": (16, 24),
    "dig/bg/sky": (64, 64), "dig/bg/underground": (32, 32),
    "ui/panel": (48, 48), "ui/panel_dark": (48, 48), "ui/button": (48, 24), "ui/button_pressed": (48, 24),
    "ui/joystick_base": (96, 96), "ui/joystick_knob": (48, 48), "ui/logo": (192, 64),
    "ui/cell": (40, 40), "ui/cell_selected": (40, 40), "ui/close": (24, 24),
})
for n in ["btn_dig", "btn_fly", "btn_bomb", "btn_skill", "btn_bag", "btn_pause"]:
    EXPECTED["ui/" + n] = (64, 64)
for n in ["icon_oxygen", "icon_energy", "icon_money", "icon_bag", "icon_gift"]:
    EXPECTED["ui/" + n] = SIZE_16
for n in ["slider_bg", "slider_fill_oxygen", "slider_fill_energy"]:
    EXPECTED["ui/" + n] = (16, 8)
EXPECTED.update({"dig/items/roleblock": SIZE_16, "dig/items/rolegiver": (16, 24)})
for n in ["shibo", "jige", "achan", "cao", "laochen", "uimei", "gouge", "mama", "role1", "role2", "role3"]:
    EXPECTED["portraits/" + n] = (32, 32)

EXPECTED.update(sprites_farm.EXPECTED)
EXPECTED.update(sprites_office.EXPECTED)
EXPECTED.update(sprites_dice.EXPECTED)
EXPECTED.update(sprites_adventure.EXPECTED)
EXPECTED.update(sprites_cards.EXPECTED)

SOUND_NAMES = ["step", "door", "dig", "break", "bomb_throw", "explode", "pickup", "hurt", "death", "click", "coin", "levelup", "fly", "shot", "jump"]
# sprites whose soft edges are drawn translucent on purpose
TRANSLUCENT = {"dig/items/mask", "ui/joystick_base", "ui/joystick_knob", "dig/enemies/shot", "dig/items/pick_oxygen"}
# must tile seamlessly / be fully covered
OPAQUE = {"dig/bg/sky", "dig/bg/underground", "dig/blocks/dirt", "dig/blocks/hp2", "dig/blocks/hp3", "dig/blocks/hp4",
          *("dig/blocks/" + o for o in ORES)}
OPAQUE |= sprites_farm.OPAQUE
OPAQUE |= sprites_office.OPAQUE
OPAQUE |= sprites_adventure.OPAQUE
OPAQUE |= sprites_cards.OPAQUE


def inventory_icons():
    with open(os.path.join(ROOT, "assets", "tables", "inventory.json"), encoding="utf-8") as f:
        return sorted({item["icon"] for item in json.load(f)["items"] if item.get("icon")})


def check_sprites(faults):
    expected = dict(EXPECTED)
    for icon in inventory_icons():
        expected["icons/" + icon] = (32, 32)
        if icon in ORES or icon.startswith("supply_"):
            expected.setdefault("dig/blocks/" + icon, SIZE_16)
    palette = set(PALETTE.values())
    for rel, size in sorted(expected.items()):
        path = os.path.join(SPRITES, rel + ".png")
        if not os.path.exists(path):
            faults.append(f"missing picture {rel}.png")
            continue
        try:
            c = read_png(path)
        except Exception as e:  # any decode failure is a fault worth listing
            faults.append(f"{rel}.png does not decode: {e}")
            continue
        if (c.w, c.h) != size:
            faults.append(f"{rel}.png is {c.w}x{c.h}, want {size[0]}x{size[1]}")
        shown = [p for p in c.px if p[3] > 0]
        if len({p for p in shown}) < 2:
            faults.append(f"{rel}.png is blank or a single colour")
        off = {p[:3] for p in shown if p[:3] not in palette}
        if off:
            faults.append(f"{rel}.png uses {len(off)} colours outside the palette")
        if rel not in TRANSLUCENT and any(0 < p[3] < 255 for p in shown):
            faults.append(f"{rel}.png has unexpected half-transparent pixels")
        if rel in OPAQUE and len(shown) != len(c.px):
            faults.append(f"{rel}.png should cover every pixel")
        if rel not in OPAQUE and not rel.endswith(("/supply_energy", "/supply_oxygen")) and len(shown) == len(c.px):
            faults.append(f"{rel}.png has no transparent background")
    extra = []
    for folder, _, files in os.walk(SPRITES):
        for f in files:
            if f.endswith(".png"):
                rel = os.path.relpath(os.path.join(folder, f), SPRITES)[:-4].replace(os.sep, "/")
                if rel not in expected:
                    extra.append(rel)
    if extra:
        faults.append("pictures nobody asked for: " + ", ".join(sorted(extra)))


def check_sounds(faults):
    for name in SOUND_NAMES:
        path = os.path.join(SOUNDS, name + ".wav")
        if not os.path.exists(path):
            faults.append(f"missing sound {name}.wav")
            continue
        with wave.open(path, "rb") as w:
            fmt = (w.getnchannels(), w.getsampwidth(), w.getframerate())
            n = w.getnframes()
            data = struct.unpack("<%dh" % n, w.readframes(n))
        if fmt != (1, 2, 22050):
            faults.append(f"{name}.wav is {fmt}, want mono 16-bit 22050 Hz")
        if not 0.05 <= n / 22050 <= 0.8:
            faults.append(f"{name}.wav lasts {n / 22050:.3f} s, want 0.05-0.8 s")
        peak = max((abs(x) for x in data), default=0)
        if peak < 3000:
            faults.append(f"{name}.wav is (nearly) silent")
        if peak >= 32767 or min(data, default=0) <= -32768:
            faults.append(f"{name}.wav clips")


def check_deterministic(faults):
    """The generators must rebuild what is on disk, byte for byte."""
    import make_sprites
    for rel, c in make_sprites.all_sprites().items():
        path = os.path.join(SPRITES, rel + ".png")
        if os.path.exists(path) and open(path, "rb").read() != encode_png(c):
            faults.append(f"{rel}.png differs from what the generator draws now (re-run make_sprites.py)")


def main():
    faults = []
    check_sprites(faults)
    check_sounds(faults)
    check_deterministic(faults)
    for f in faults:
        print("FAULT", f)
    print("ok" if not faults else f"{len(faults)} fault(s)")
    return 1 if faults else 0


if __name__ == "__main__":
    sys.exit(main())
