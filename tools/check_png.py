#!/usr/bin/env python3
"""Check that a PNG screenshot holds an actual picture.

Usage: check_png.py FILE [--min-colours N]

Decodes FILE (8-bit greyscale, grey+alpha, RGB, RGBA or palette; filters 0-4;
non-interlaced) with the standard library only, prints its size and the number
of distinct colours, and exits with

  0  the picture has at least N distinct colours (default 2),
  1  the file is missing, not a PNG, damaged, of an unsupported kind, or has
     fewer colours than that (a blank or single-colour picture).
"""

import argparse
import struct
import sys
import zlib

PNG_SIGNATURE = b"\x89PNG\r\n\x1a\n"
COLOUR_CAP = 65536  # stop counting distinct colours past this

# colour type -> (name, samples per pixel)
COLOUR_TYPES = {
    0: ("greyscale", 1),
    2: ("RGB", 3),
    3: ("palette", 1),
    4: ("greyscale+alpha", 2),
    6: ("RGBA", 4),
}


class PngError(Exception):
    pass


def read_chunks(data):
    if not data.startswith(PNG_SIGNATURE):
        raise PngError("not a PNG file (bad signature)")
    pos = len(PNG_SIGNATURE)
    while True:
        if pos + 8 > len(data):
            raise PngError("truncated file: no IEND chunk")
        length, ctype = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        crc_bytes = data[pos + 8 + length:pos + 12 + length]
        if len(body) != length or len(crc_bytes) != 4:
            raise PngError(f"truncated {ctype!r} chunk")
        (crc,) = struct.unpack(">I", crc_bytes)
        if zlib.crc32(ctype + body) & 0xFFFFFFFF != crc:
            raise PngError(f"CRC mismatch in {ctype!r} chunk")
        yield ctype, body
        if ctype == b"IEND":
            return
        pos += 12 + length


def paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    if pa <= pb and pa <= pc:
        return a
    return b if pb <= pc else c


def unfilter(raw, width, height, bpp):
    """Undo the per-row filters; returns the list of decoded rows (bytes)."""
    stride = width * bpp
    if len(raw) < height * (stride + 1):
        raise PngError(f"image data too short: {len(raw)} bytes for {height} rows of {stride + 1}")
    rows = []
    prev = bytearray(stride)
    pos = 0
    for y in range(height):
        ftype = raw[pos]
        line = bytearray(raw[pos + 1:pos + 1 + stride])
        pos += stride + 1
        if ftype == 0:
            pass
        elif ftype == 1:
            for i in range(bpp, stride):
                line[i] = (line[i] + line[i - bpp]) & 0xFF
        elif ftype == 2:
            for i in range(stride):
                line[i] = (line[i] + prev[i]) & 0xFF
        elif ftype == 3:
            for i in range(stride):
                left = line[i - bpp] if i >= bpp else 0
                line[i] = (line[i] + ((left + prev[i]) >> 1)) & 0xFF
        elif ftype == 4:
            for i in range(stride):
                left = line[i - bpp] if i >= bpp else 0
                upleft = prev[i - bpp] if i >= bpp else 0
                line[i] = (line[i] + paeth(left, prev[i], upleft)) & 0xFF
        else:
            raise PngError(f"row {y}: unknown filter type {ftype}")
        rows.append(bytes(line))
        prev = line
    return rows


def decode(path):
    """Returns (width, height, colour type name, rows of pixels as tuples-able bytes, bpp, palette)."""
    try:
        with open(path, "rb") as f:
            data = f.read()
    except OSError as e:
        raise PngError(f"cannot read: {e.strerror}") from e

    header = None
    palette = None
    idat = []
    for ctype, body in read_chunks(data):
        if ctype == b"IHDR":
            if len(body) != 13:
                raise PngError("bad IHDR chunk")
            header = struct.unpack(">IIBBBBB", body)
        elif ctype == b"PLTE":
            palette = [body[i:i + 3] for i in range(0, len(body) - len(body) % 3, 3)]
        elif ctype == b"IDAT":
            idat.append(body)
    if header is None:
        raise PngError("no IHDR chunk")
    width, height, depth, colour, compression, filtering, interlace = header
    if width == 0 or height == 0:
        raise PngError(f"empty image {width}x{height}")
    if colour not in COLOUR_TYPES:
        raise PngError(f"invalid colour type {colour}")
    name, samples = COLOUR_TYPES[colour]
    if depth != 8:
        raise PngError(f"unsupported bit depth {depth} ({name}); only 8-bit images are handled")
    if compression != 0 or filtering != 0:
        raise PngError("unknown compression or filter method")
    if interlace != 0:
        raise PngError("interlaced PNG is not supported")
    if colour == 3 and not palette:
        raise PngError("palette image without PLTE chunk")
    if not idat:
        raise PngError("no IDAT chunk")
    try:
        raw = zlib.decompress(b"".join(idat))
    except zlib.error as e:
        raise PngError(f"damaged image data: {e}") from e
    rows = unfilter(raw, width, height, samples)
    return width, height, name, rows, samples, palette


def count_colours(rows, bpp, palette, cap):
    """Distinct colours (as RGBA), counting stops once cap is passed."""
    seen = set()
    for row in rows:
        if bpp == 1:
            seen.update(row)
        else:
            seen.update(row[i:i + bpp] for i in range(0, len(row), bpp))
        if len(seen) > cap:
            return cap + 1, True
    if palette is not None:
        try:
            seen = {bytes(palette[i]) for i in seen}
        except IndexError as e:
            raise PngError("palette index out of range") from e
    return len(seen), False


def main(argv=None):
    ap = argparse.ArgumentParser(description="Check that a PNG holds more than one colour.")
    ap.add_argument("file")
    ap.add_argument("--min-colours", type=int, default=2, metavar="N",
                    help="fail unless the picture has at least N distinct colours (default 2)")
    args = ap.parse_args(argv)

    try:
        width, height, kind, rows, bpp, palette = decode(args.file)
        colours, capped = count_colours(rows, bpp, palette, COLOUR_CAP)
    except PngError as e:
        print(f"{args.file}: FAIL: {e}", file=sys.stderr)
        return 1

    shown = f"more than {COLOUR_CAP}" if capped else str(colours)
    noun = "colour" if colours == 1 else "colours"
    print(f"{args.file}: {width}x{height} {kind}, {shown} distinct {noun}")
    if colours < args.min_colours:
        what = "a single colour" if colours == 1 else f"only {colours} colours"
        print(f"{args.file}: FAIL: the picture is {what} (need at least {args.min_colours})", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
