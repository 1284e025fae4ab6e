#!/usr/bin/env python3
"""Writes every game picture under assets/sprites/. Re-run after editing a generator.

    python3 tools/art/make_sprites.py            # writes the PNGs
    python3 tools/art/make_sprites.py --contact  # also lays them out at 4x in /tmp/contact.png
"""

import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import sprites_adventure
import sprites_blocks
import sprites_cards
import sprites_dice
import sprites_dig
import sprites_farm
import sprites_office
import sprites_icons
import sprites_people
import sprites_ui
from pixel import write_png

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
SPRITES = os.path.join(ROOT, "assets", "sprites")


def all_sprites():
    """Relative path (no extension) -> Canvas, in a stable order."""
    out = {}
    for name, c in sprites_blocks.build().items():
        out["dig/blocks/" + name] = c
    for name, c in sprites_dig.build().items():
        out["dig/" + name] = c
    out.update(sprites_ui.build())
    out.update(sprites_icons.build())
    out.update(sprites_farm.build())
    out.update(sprites_people.build())
    out.update(sprites_office.build())
    out.update(sprites_dice.build())
    out.update(sprites_adventure.build())
    out.update(sprites_cards.build())
    return out


# Frames drawn as nine-slice pictures: border in pixels (left, bottom, right, top). They are drawn at 50 pixels per
# unit, which the UI shows at twice their pixel size, like the rest of the screen's pixel art.
FRAMES = {
    "ui/panel": (12, 12, 12, 12),
    "ui/panel_dark": (12, 12, 12, 12),
    "ui/button": (8, 8, 8, 8),
    "ui/button_pressed": (8, 8, 8, 8),
    "ui/cell": (6, 6, 6, 6),
    "ui/cell_selected": (6, 6, 6, 6),
    "ui/slider_bg": (3, 0, 3, 0),
    "ui/slider_fill_oxygen": (3, 0, 3, 0),
    "ui/slider_fill_energy": (3, 0, 3, 0),
}
UI_PIXELS_PER_UNIT = 50


def write_sidecars():
    for rel, border in FRAMES.items():
        path = os.path.join(SPRITES, rel + ".json")
        text = '{"pixelsPerUnit": %d, "border": [%d, %d, %d, %d]}\n' % ((UI_PIXELS_PER_UNIT,) + border)
        with open(path, "w", encoding="utf-8", newline="\n") as f:
            f.write(text)


def main(argv):
    sprites = all_sprites()
    for rel, c in sprites.items():
        write_png(os.path.join(SPRITES, rel + ".png"), c)
    write_sidecars()
    print(f"wrote {len(sprites)} pictures and {len(FRAMES)} frame sidecars under {os.path.relpath(SPRITES, ROOT)}")
    if "--contact" in argv:
        import contact
        contact.write(sprites, "/tmp/contact.png")
        print("contact sheet: /tmp/contact.png")


if __name__ == "__main__":
    main(sys.argv[1:])
