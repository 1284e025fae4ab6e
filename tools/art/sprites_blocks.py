"""Dig blocks (16x16): earth, harder rock by life, the breaking frame, ores and supply crates."""

import math

from pixel import Canvas, from_grid, noise


def earth(seed=1, base="d", dark="D", light="e", pebble="E"):
    c = Canvas(16, 16)
    for y in range(16):
        for x in range(16):
            n = noise(x, y, seed)
            ch = base
            if n > 0.86:
                ch = dark
            elif n < 0.07:
                ch = light
            c.set(x, y, ch)
    # a few two-pixel pebbles so the block is not just speckle
    for (x, y) in ((3, 4), (11, 9), (6, 12)):
        c.set(x, y, pebble)
        c.set(x + 1, y, light)
        c.set(x, y + 1, dark)
    bevel(c, light, dark)
    return c


def bevel(c, light, dark):
    """Lit top-left edge, shaded bottom-right edge: neighbouring blocks stay readable."""
    for i in range(16):
        c.set(i, 0, light)
        c.set(0, i, light)
        c.set(i, 15, dark)
        c.set(15, i, dark)


def rock(seed, base, dark, light, fleck):
    c = Canvas(16, 16)
    for y in range(16):
        for x in range(16):
            n = noise(x // 2, y // 2, seed)  # chunkier grain than earth
            m = noise(x, y, seed + 7)
            ch = base
            if n > 0.78:
                ch = dark
            elif n < 0.16:
                ch = light
            if m > 0.95:
                ch = fleck
            c.set(x, y, ch)
    bevel(c, light, dark)
    return c


def hp2():
    # packed, cracked earth-rock: the weakest hard block
    c = rock(21, "e", "d", "E", "D")
    for x, y in [(2, 3), (3, 4), (4, 4), (5, 5), (5, 6), (6, 7), (7, 7), (8, 8), (8, 9), (9, 10),
                 (11, 11), (10, 10), (12, 12), (8, 6), (9, 5), (10, 5), (11, 4), (6, 8), (5, 10),
                 (4, 11), (4, 12)]:
        c.set(x, y, "D")
    for x, y in [(3, 3), (6, 6), (9, 9), (10, 4), (5, 9)]:
        c.set(x, y, "E")
    return c


def hp3():
    c = rock(33, "s", "S", "t", "T")
    for x, y in [(4, 9), (5, 10), (6, 10), (7, 11), (11, 3), (12, 4)]:
        c.set(x, y, "S")
    return c


def hp4():
    c = rock(47, "S", "k", "s", "t")
    # heavy rivet-like knots read as the toughest rock
    for (x, y) in ((4, 4), (11, 6), (6, 11)):
        c.set(x, y, "t")
        c.set(x + 1, y, "s")
        c.set(x, y + 1, "s")
        c.set(x + 1, y + 1, "k")
    return c


def breaking():
    src = earth()
    c = Canvas(16, 16)
    cx, cy = 7.5, 7.5
    for y in range(16):
        for x in range(16):
            a = math.atan2(y - cy, x - cx)
            sector = int(((a + math.pi) / (2 * math.pi)) * 5 + 0.35) % 5
            mid = (sector + 0.5 - 0.35) / 5 * 2 * math.pi - math.pi
            dx, dy = round(math.cos(mid) * 1.6), round(math.sin(mid) * 1.6)
            # the cracks between shards are left open
            edge = abs(((a + math.pi) / (2 * math.pi) * 5 + 0.35) % 1 - 0.5) > 0.42
            if edge or (abs(x - cx) < 1.2 and abs(y - cy) < 1.2):
                continue
            c.set(x + dx, y + dy, src.get(x, y))
    # light and dark shard edges so each chunk reads as a separate piece
    edges = []
    for y in range(16):
        for x in range(16):
            if c.opaque(x, y):
                if not c.opaque(x, y - 1) or not c.opaque(x - 1, y):
                    edges.append((x, y, "E"))
                elif not c.opaque(x, y + 1) or not c.opaque(x + 1, y):
                    edges.append((x, y, "D"))
    for x, y, ch in edges:
        c.set(x, y, ch)
    for (x, y, ch) in ((7, 7, "e"), (8, 8, "D"), (8, 6, "E")):
        c.set(x, y, ch)  # crumbs at the heart of the burst
    return c


NUGGET = [".ab.", "abbc", "abbb", ".aa."]
SMALL = [".b.", "abc", ".a."]


def stamp(c, shape, x0, y0, a, b, cc):
    for y, row in enumerate(shape):
        for x, ch in enumerate(row):
            m = {"a": a, "b": b, "c": cc}.get(ch)
            if m:
                c.set(x0 + x, y0 + y, m)


def nugget_ore(dark, mid, light, sparkle=None, seed=1):
    c = earth(seed)
    for (x, y) in ((2, 2), (9, 4), (4, 9), (10, 10)):
        stamp(c, NUGGET, x, y, dark, mid, light)
    stamp(c, SMALL, 12, 1, dark, mid, light)
    stamp(c, SMALL, 1, 13, dark, mid, light)
    if sparkle:
        for (x, y) in ((5, 2), (13, 10)):
            c.set(x, y, sparkle)
            c.set(x - 1, y, light)
            c.set(x + 1, y, light)
            c.set(x, y - 1, light)
            c.set(x, y + 1, light)
    return c


OVAL_GEM = [".aab.", "abbcb", "abbbb", ".bbb.", "..a.."]
RHOMB_GEM = ["..b..", ".bcb.", "abcbb", ".abb.", "..a.."]
BRILLIANT = [
    "..aabbbb..",
    ".abbccbbb.",
    "abbbcbbbbb",
    "aaabbbbbaa",
    ".aabbbbba.",
    "..aabbba..",
    "...aabb...",
    "....ab....",
]


def gem_ore(shape, dark, mid, light, spots, seed):
    c = earth(seed, base="D", dark="k", light="d", pebble="e")  # gems sit in older, darker earth
    for (x, y) in spots:
        # dark rim so the gem pops off the earth
        for yy, row in enumerate(shape):
            for xx, ch in enumerate(row):
                if ch != ".":
                    for ddx, ddy in ((1, 0), (-1, 0), (0, 1), (0, -1)):
                        sx, sy = xx + ddx, yy + ddy
                        if not (0 <= sy < len(shape) and 0 <= sx < len(row)) or shape[sy][sx] == ".":
                            c.set(x + sx, y + sy, "K")
        stamp(c, shape, x, y, dark, mid, light)
        gy = next(i for i, row in enumerate(shape) if "c" in row)
        c.set(x + shape[gy].index("c"), y + gy, "W")  # glint
    return c


def diamond():
    c = gem_ore(BRILLIANT, "x", "C", "W", [(3, 4)], 83)
    for (x, y) in ((2, 2), (13, 12), (13, 3)):
        c.set(x, y, "W")
        for d in ((1, 0), (-1, 0), (0, 1), (0, -1)):
            c.set(x + d[0], y + d[1], "C")
    return c


def meteorite():
    c = rock(97, "k", "K", "S", "w")
    body = [
        "...aaaa...",
        "..abbbba..",
        ".abbmbbba.",
        "abbmvmbbba",
        "abbbmbbbba",
        "abvbbbbmba",
        ".abbbbvba.",
        "..abbbba..",
        "...aaaa...",
    ]
    for yy, row in enumerate(body):
        for xx, ch in enumerate(row):
            m = {"a": "K", "b": "w", "m": "m", "v": "v"}.get(ch)
            if m:
                c.set(3 + xx, 3 + yy, m)
    for (x, y) in ((2, 2), (13, 13), (13, 2), (1, 12)):
        c.set(x, y, "m")
    c.set(7, 6, "W")
    return c


def crate(badge):
    g = [
        "KKKKKKKKKKKKKKKK",
        "KEEEEEEEEEEEEEEK",
        "KEddddddddddddeK",
        "KEdKKKKKKKKKKdeK",
        "KEdK........KdeK",
        "KEdK........KdeK",
        "KEdK........KdeK",
        "KEdK........KdeK",
        "KEdK........KdeK",
        "KEdK........KdeK",
        "KEdK........KdeK",
        "KEdK........KdeK",
        "KEdKKKKKKKKKKdeK",
        "KEddddddddddddeK",
        "KeeeeeeeeeeeeeeK",
        "KKKKKKKKKKKKKKKK",
    ]
    c = from_grid(g)
    c.grid(badge, 4, 4)
    for (x, y) in ((2, 2), (13, 2), (2, 13), (13, 13)):
        c.set(x, y, "T")  # nail heads
    return c


ENERGY_BADGE = [
    "NNNNNYNN",
    "NNNNYYNN",
    "NNNYYNNN",
    "NNYYYYYN",
    "NYYYYYNN",
    "NNNYYNNN",
    "NNYYNNNN",
    "NNYNNNNN",
]
OXYGEN_BADGE = [
    "BBCCCCBB",
    "BCccccCB",
    "CcWWccbC",
    "CcWcccbC",
    "CccccbbC",
    "CcccbbbC",
    "BCbbbbCB",
    "BBCCCCBB",
]


def build():
    out = {
        "dirt": earth(),
        "hp2": hp2(),
        "hp3": hp3(),
        "hp4": hp4(),
        "break": breaking(),
        "coal": nugget_ore("K", "k", "s", seed=11),
        "copper": nugget_ore("R", "O", "o", seed=12),
        "iron": nugget_ore("S", "t", "f", seed=13),
        "silver": nugget_ore("s", "T", "W", sparkle="W", seed=14),
        "gold": nugget_ore("O", "Y", "y", sparkle="W", seed=15),
        "ruby": gem_ore(OVAL_GEM, "R", "r", "p", [(2, 2), (9, 7), (3, 10)], 61),
        "sapphire": gem_ore(RHOMB_GEM, "B", "b", "c", [(2, 3), (9, 2), (6, 9)], 71),
        "diamond": diamond(),
        "meteorite": meteorite(),
        "supply_energy": crate(ENERGY_BADGE),
        "supply_oxygen": crate(OXYGEN_BADGE),
    }
    return out
