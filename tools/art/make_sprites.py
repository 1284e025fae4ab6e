#!/usr/bin/env python3
"""Writes every game picture under assets/sprites/. Re-run after editing a generator.

    python3 tools/art/make_sprites.py            # writes the PNGs
    python3 tools/art/make_sprites.py --contact  # also lays them out at 4x in /tmp/contact.png
"""

import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import sprites_blocks
import sprites_dig
import sprites_icons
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
    return out


def main(argv):
    sprites = all_sprites()
    for rel, c in sprites.items():
        write_png(os.path.join(SPRITES, rel + ".png"), c)
    print(f"wrote {len(sprites)} pictures under {os.path.relpath(SPRITES, ROOT)}")
    if "--contact" in argv:
        import contact
        contact.write(sprites, "/tmp/contact.png")
        print("contact sheet: /tmp/contact.png")


if __name__ == "__main__":
    main(sys.argv[1:])
