"""Lays every sprite out at 4x on a checkerboard, grouped by folder, for eyeballing."""

from pixel import Canvas, write_png

SCALE = 4
PAD = 6


def write(sprites, path, width=1600):
    groups = {}
    for rel, c in sprites.items():
        groups.setdefault(rel.rsplit("/", 1)[0], []).append(c)
    # simple shelf packing, one shelf per folder at least
    placed, x, y, shelf = [], PAD, PAD, 0
    for folder, items in groups.items():
        for c in items:
            w, h = c.w * SCALE, c.h * SCALE
            if x + w + PAD > width:
                x, y, shelf = PAD, y + shelf + PAD, 0
            placed.append((c, x, y))
            x += w + PAD
            shelf = max(shelf, h)
        x, y, shelf = PAD, y + shelf + PAD * 3, 0
    sheet = Canvas(width, y)
    for i in range(len(sheet.px)):
        px, py = i % width, i // width
        sheet.px[i] = (84, 84, 96, 255) if (px // 8 + py // 8) % 2 else (110, 110, 122, 255)
    for c, x, y in placed:
        sheet.paste(c.scaled(SCALE), x, y)
    write_png(path, sheet)
