#!/usr/bin/env python3
"""Compare two PNG screenshots pixel by pixel.

Usage: diff_png.py A.png B.png

Prints the number of pixels that differ (and their bounding box) and exits 0 when
the pictures are identical, 1 when they differ or cannot be compared.
"""

import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from check_png import PngError, decode  # noqa: E402


def pixels(path):
    width, height, _, rows, bpp, palette = decode(path)
    if palette is not None:
        rows = [b"".join(palette[i] for i in row) for row in rows]
        bpp = 3
    return width, height, rows, bpp


def main(argv=None):
    args = sys.argv[1:] if argv is None else argv
    if len(args) != 2:
        print(__doc__.strip(), file=sys.stderr)
        return 1
    try:
        wa, ha, ra, ba = pixels(args[0])
        wb, hb, rb, bb = pixels(args[1])
    except PngError as e:
        print(f"cannot compare: {e}", file=sys.stderr)
        return 1
    if (wa, ha, ba) != (wb, hb, bb):
        print(f"different pictures: {wa}x{ha} ({ba} samples) against {wb}x{hb} ({bb} samples)")
        return 1
    count = 0
    box = None
    for y in range(ha):
        a, b = ra[y], rb[y]
        if a == b:
            continue
        for x in range(wa):
            if a[x * ba:(x + 1) * ba] != b[x * bb:(x + 1) * bb]:
                count += 1
                box = (x, y, x, y) if box is None else (min(box[0], x), min(box[1], y), max(box[2], x), max(box[3], y))
    if count == 0:
        print(f"identical: {wa}x{ha}")
        return 0
    print(f"{count} pixels differ, within x {box[0]}-{box[2]}, y {box[1]}-{box[3]}")
    return 1


if __name__ == "__main__":
    sys.exit(main())
