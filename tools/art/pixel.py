"""Small pixel-art toolkit: one shared palette, an RGBA canvas and a PNG reader/writer.

Standard library only. Output is deterministic: no timestamps, no random state,
fixed zlib level, so a re-run rewrites identical bytes.
"""

import struct
import zlib

# The house palette: 32 colours, one letter each, so sprite grids stay readable.
# '.' is transparent in every grid.
PALETTE = {
    "K": (20, 12, 28),     # ink, outlines
    "k": (42, 30, 46),     # deep shadow
    "D": (69, 42, 34),     # dirt dark
    "d": (107, 68, 48),    # dirt
    "e": (147, 99, 63),    # dirt light
    "E": (192, 138, 85),   # sand
    "S": (58, 58, 76),     # stone dark
    "s": (92, 95, 115),    # stone
    "t": (133, 138, 156),  # stone light
    "T": (180, 186, 198),  # silver grey
    "W": (242, 240, 230),  # white
    "R": (122, 31, 51),    # crimson
    "r": (200, 50, 74),    # red
    "p": (240, 106, 106),  # light red
    "O": (184, 90, 38),    # copper
    "o": (238, 154, 60),   # orange
    "Y": (245, 210, 74),   # gold
    "y": (255, 244, 160),  # pale yellow
    "N": (30, 90, 60),     # dark green
    "n": (61, 160, 74),    # green
    "L": (154, 222, 90),   # light green
    "B": (30, 42, 106),    # navy
    "b": (47, 100, 200),   # blue
    "c": (79, 168, 236),   # sky blue
    "C": (168, 230, 248),  # pale cyan
    "V": (74, 36, 112),    # dark purple
    "v": (138, 74, 200),   # purple
    "m": (224, 122, 224),  # magenta
    "F": (242, 196, 154),  # skin
    "f": (196, 130, 94),   # skin shadow
    "x": (42, 138, 150),   # teal
    "w": (106, 58, 90),    # plum
}
CLEAR = (0, 0, 0, 0)


def col(letter, alpha=255):
    r, g, b = PALETTE[letter]
    return (r, g, b, alpha)


class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [CLEAR] * (w * h)

    def get(self, x, y):
        if 0 <= x < self.w and 0 <= y < self.h:
            return self.px[y * self.w + x]
        return CLEAR

    def set(self, x, y, c):
        if isinstance(c, str):
            if c == ".":
                return
            c = col(c)
        if 0 <= x < self.w and 0 <= y < self.h:
            self.px[y * self.w + x] = c

    def blend(self, x, y, c):
        """Source-over blend, for translucent strokes."""
        if not (0 <= x < self.w and 0 <= y < self.h):
            return
        sr, sg, sb, sa = c
        dr, dg, db, da = self.px[y * self.w + x]
        a = sa + da * (255 - sa) // 255
        if a == 0:
            self.px[y * self.w + x] = CLEAR
            return
        mix = lambda s, d: (s * sa + d * da * (255 - sa) // 255) // a
        self.px[y * self.w + x] = (mix(sr, dr), mix(sg, dg), mix(sb, db), a)

    def opaque(self, x, y):
        return self.get(x, y)[3] > 0

    def rect(self, x0, y0, w, h, c):
        for y in range(y0, y0 + h):
            for x in range(x0, x0 + w):
                self.set(x, y, c)

    def disc(self, cx, cy, r, c):
        """Filled circle centred on a pixel centre (cx, cy may be halves)."""
        for y in range(self.h):
            for x in range(self.w):
                if (x - cx) ** 2 + (y - cy) ** 2 <= r * r:
                    self.set(x, y, c)

    def line(self, x0, y0, x1, y1, c):
        dx, dy = abs(x1 - x0), -abs(y1 - y0)
        sx, sy = (1 if x0 < x1 else -1), (1 if y0 < y1 else -1)
        err = dx + dy
        while True:
            self.set(x0, y0, c)
            if x0 == x1 and y0 == y1:
                return
            e2 = 2 * err
            if e2 >= dy:
                err += dy
                x0 += sx
            if e2 <= dx:
                err += dx
                y0 += sy

    def grid(self, rows, ox=0, oy=0, flip=False):
        """Stamps a list of palette-letter strings; '.' leaves pixels alone."""
        for y, row in enumerate(rows):
            w = len(row)
            for x, ch in enumerate(row):
                if ch != ".":
                    self.set(ox + (w - 1 - x if flip else x), oy + y, ch)
        return self

    def paste(self, other, ox=0, oy=0):
        for y in range(other.h):
            for x in range(other.w):
                p = other.px[y * other.w + x]
                if p[3] == 255:
                    self.set(ox + x, oy + y, p)
                elif p[3]:
                    self.blend(ox + x, oy + y, p)
        return self

    def outline(self, c="K", diagonal=False):
        """Rings every opaque shape with one pixel of c on its transparent side."""
        ring = []
        nb = [(1, 0), (-1, 0), (0, 1), (0, -1)]
        if diagonal:
            nb += [(1, 1), (1, -1), (-1, 1), (-1, -1)]
        for y in range(self.h):
            for x in range(self.w):
                if not self.opaque(x, y) and any(self.opaque(x + a, y + b) for a, b in nb):
                    ring.append((x, y))
        for x, y in ring:
            self.set(x, y, c)
        return self

    def scaled(self, k):
        out = Canvas(self.w * k, self.h * k)
        for y in range(out.h):
            for x in range(out.w):
                out.px[y * out.w + x] = self.px[(y // k) * self.w + x // k]
        return out

    def flipped(self):
        out = Canvas(self.w, self.h)
        for y in range(self.h):
            for x in range(self.w):
                out.px[y * self.w + x] = self.px[y * self.w + self.w - 1 - x]
        return out

    def shifted(self, dx, dy):
        out = Canvas(self.w, self.h)
        out.paste(self, dx, dy)
        return out


def from_grid(rows):
    c = Canvas(len(rows[0]), len(rows))
    return c.grid(rows)


def noise(x, y, seed=0):
    """Deterministic hash noise in [0, 1) — the same on every Python build."""
    h = (x * 374761393 + y * 668265263 + seed * 2246822519) & 0xFFFFFFFF
    h = ((h ^ (h >> 13)) * 1274126177) & 0xFFFFFFFF
    h ^= h >> 16
    return (h & 0xFFFFFF) / 0x1000000


# --- PNG -------------------------------------------------------------------

def _chunk(tag, data):
    body = tag + data
    return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)


def encode_png(canvas):
    raw = bytearray()
    for y in range(canvas.h):
        raw.append(0)  # filter: none
        for x in range(canvas.w):
            raw.extend(canvas.px[y * canvas.w + x])
    ihdr = struct.pack(">IIBBBBB", canvas.w, canvas.h, 8, 6, 0, 0, 0)
    return (b"\x89PNG\r\n\x1a\n" + _chunk(b"IHDR", ihdr)
            + _chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + _chunk(b"IEND", b""))


def write_png(path, canvas):
    import os
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(encode_png(canvas))


def read_png(path):
    """Decodes an 8-bit RGBA/RGB PNG (filters 0-4) into a Canvas."""
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, ihdr = 8, b"", None
    while pos < len(data):
        n, = struct.unpack(">I", data[pos:pos + 4])
        tag, body = data[pos + 4:pos + 8], data[pos + 8:pos + 8 + n]
        crc, = struct.unpack(">I", data[pos + 8 + n:pos + 12 + n])
        if zlib.crc32(tag + body) & 0xFFFFFFFF != crc:
            raise ValueError("bad CRC in " + tag.decode("latin1"))
        if tag == b"IHDR":
            ihdr = struct.unpack(">IIBBBBB", body)
        elif tag == b"IDAT":
            idat += body
        pos += 12 + n
    w, h, depth, ctype, _, _, interlace = ihdr
    if depth != 8 or ctype not in (2, 6) or interlace:
        raise ValueError("unsupported PNG kind")
    bpp = 4 if ctype == 6 else 3
    raw = zlib.decompress(idat)
    stride = w * bpp
    prev = bytearray(stride)
    out = Canvas(w, h)
    p = 0
    for y in range(h):
        ft = raw[p]
        line = bytearray(raw[p + 1:p + 1 + stride])
        p += 1 + stride
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if ft == 1:
                line[i] = (line[i] + a) & 255
            elif ft == 2:
                line[i] = (line[i] + b) & 255
            elif ft == 3:
                line[i] = (line[i] + (a + b) // 2) & 255
            elif ft == 4:
                pa, pb, pc = abs(b - c), abs(a - c), abs(a + b - 2 * c)
                pr = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[i] = (line[i] + pr) & 255
        for x in range(w):
            q = line[x * bpp:(x + 1) * bpp]
            out.px[y * w + x] = tuple(q) if bpp == 4 else (q[0], q[1], q[2], 255)
        prev = line
    return out
