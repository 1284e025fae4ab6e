"""Interface pictures: nine-slice frames, buttons, joystick, round action buttons, small icons, logo."""

import math

from pixel import Canvas, col, from_grid


def inset_of(i, r):
    """How far row i (from the edge) of a rounded corner of radius r is pulled in."""
    if i >= r:
        return 0
    return round(r - math.sqrt(max(0.0, r * r - (r - i - 0.5) ** 2)))


def rounded(c, x0, y0, w, h, r, fill):
    for y in range(h):
        i = min(y, h - 1 - y)
        k = inset_of(i, r)
        for x in range(k, w - k):
            c.set(x0 + x, y0 + y, fill)


def frame(size_w, size_h, r, layers):
    """layers: (inset, radius, colour) drawn outside-in."""
    c = Canvas(size_w, size_h)
    for inset, rad, fill in layers:
        rounded(c, inset, inset, size_w - 2 * inset, size_h - 2 * inset, rad, fill)
    return c


def panel(dark):
    band, hi, lo, inner, inner_hi = (("s", "t", "S", "k", "K") if dark else ("d", "e", "D", "E", "e"))
    c = frame(48, 48, 5, [(0, 5, "K"), (1, 4, band)])
    # lit top edge and shaded bottom edge of the band
    for x in range(48):
        for y in range(48):
            if c.get(x, y) == col(band):
                if not c.opaque(x, y - 2) or c.get(x, y - 1) == col("K"):
                    c.set(x, y, hi)
                elif not c.opaque(x, y + 2) or c.get(x, y + 1) == col("K"):
                    c.set(x, y, lo)
    rounded(c, 5, 5, 38, 38, 3, "K")
    rounded(c, 6, 6, 36, 36, 2, inner)
    for x in range(7, 41):
        c.set(x, 6, inner_hi)  # a thin inner shadow under the frame
    # corner studs, inside the 12 px corner squares so slicing never stretches them
    for (x, y) in ((2, 2), (44, 2), (2, 44), (44, 44)):
        pass
    for (x, y) in ((3, 3), (43, 3), (3, 43), (43, 43)):
        c.set(x, y, "T" if not dark else "T")
        c.set(x + 1, y + 1, "K") if False else None
    return c


def button(pressed):
    c = Canvas(48, 24)
    if not pressed:
        rounded(c, 0, 0, 48, 24, 4, "K")
        rounded(c, 1, 1, 46, 22, 3, "O")
        rounded(c, 1, 1, 46, 19, 3, "o")
        for x in range(4, 44):
            c.set(x, 2, "y")
        for x in range(3, 45):
            c.set(x, 3, "Y")
    else:
        rounded(c, 0, 2, 48, 22, 4, "K")
        rounded(c, 1, 3, 46, 20, 3, "O")
        rounded(c, 1, 4, 46, 18, 3, "o")
        for x in range(3, 45):
            c.set(x, 4, "O")  # the top lip now casts a shadow
    return c


def joystick_base():
    c = Canvas(96, 96)
    for y in range(96):
        for x in range(96):
            d = math.hypot(x - 47.5, y - 47.5)
            if d < 47.5:
                if d > 45.5:
                    c.set(x, y, col("K", 140))
                elif d > 41.5:
                    c.set(x, y, col("W", 120))
                elif d > 40.5:
                    c.set(x, y, col("K", 110))
                else:
                    c.set(x, y, col("K", 60))
    # four direction chevrons
    for k in range(4):
        for i in range(5):
            for j in (-i, i):
                px, py = j, -i - 33 + 4
                for _ in range(k):
                    px, py = -py, px
                c.set(round(47.5 + px), round(47.5 + py), col("W", 160))
    return c


def joystick_knob():
    c = Canvas(48, 48)
    for y in range(48):
        for x in range(48):
            d = math.hypot(x - 23.5, y - 23.5)
            if d < 23.5:
                if d > 21.8:
                    c.set(x, y, col("K", 200))
                else:
                    lit = math.hypot(x - 18, y - 17)
                    c.set(x, y, col("W" if lit < 8 else ("T" if d < 17.5 else "t"), 230))
    return c


# --- round action buttons ---------------------------------------------------
def thick_line(c, x0, y0, x1, y1, r, fill):
    n = int(max(abs(x1 - x0), abs(y1 - y0)) * 2) + 1
    for i in range(n + 1):
        t = i / n
        cx, cy = x0 + (x1 - x0) * t, y0 + (y1 - y0) * t
        for y in range(int(cy - r - 1), int(cy + r + 2)):
            for x in range(int(cx - r - 1), int(cx + r + 2)):
                if (x + 0.5 - cx) ** 2 + (y + 0.5 - cy) ** 2 <= r * r:
                    c.set(x, y, fill)


def pickaxe_shape(g, cx, cy, radius, width, handle_len, head="W", shaft="W", shaft_r=2.6):
    """A pickaxe leaning up-right: the head is an arc whose midpoint caps the handle."""
    ux, uy = math.cos(math.radians(-45)), math.sin(math.radians(-45))
    tx, ty = cx + ux * radius, cy + uy * radius
    thick_line(g, tx - ux * handle_len, ty - uy * handle_len, tx, ty, shaft_r, shaft)
    for a in range(-75, 76, 2):
        r = math.radians(-45 + a)
        w = width * (1 - abs(a) / 75 * 0.7)
        px, py = cx + math.cos(r) * radius, cy + math.sin(r) * radius
        thick_line(g, px, py, px, py, max(0.9, w), head)


def glyph_pickaxe():
    g = Canvas(64, 64)
    pickaxe_shape(g, 27, 38, 16, 3.8, 31)
    return g


def glyph_up():
    g = Canvas(64, 64)
    for y in range(14, 30):
        half = (y - 14) * 0.95
        for x in range(64):
            if abs(x + 0.5 - 32) <= half:
                g.set(x, y, "W")
    g.rect(27, 30, 10, 12, "W")
    for x0 in (24, 31, 38):  # jet puffs
        g.rect(x0, 45, 3, 3, "W")
    g.rect(31, 49, 3, 2, "W")
    return g


def glyph_bomb():
    g = Canvas(64, 64)
    g.disc(29.5, 36.5, 12, "W")
    g.rect(33, 21, 8, 6, "W")
    thick_line(g, 38, 22, 42, 17, 1.4, "W")
    for (dx, dy) in ((0, -6), (0, 6), (-6, 0), (6, 0)):
        thick_line(g, 46, 13, 46 + dx, 13 + dy, 1.1, "W")
    return g


def glyph_shield():
    g = Canvas(64, 64)
    for y in range(14, 52):
        if y < 32:
            half = 14 - (0 if y > 17 else (17 - y))
        else:
            half = 14 * math.sqrt(max(0.0, 1 - ((y - 32) / 20) ** 2))
        for x in range(64):
            if abs(x + 0.5 - 32) <= half:
                g.set(x, y, "W")
    return g


def glyph_bag():
    g = Canvas(64, 64)
    rounded(g, 18, 20, 28, 30, 7, "W")
    for x in range(25, 39):  # the carry handle
        g.set(x, 14, "W")
        g.set(x, 15, "W")
    g.rect(24, 14, 3, 8, "W")
    g.rect(37, 14, 3, 8, "W")
    return g


def glyph_pause():
    g = Canvas(64, 64)
    rounded(g, 20, 17, 9, 30, 2, "W")
    rounded(g, 35, 17, 9, 30, 2, "W")
    return g


def round_button(body, shade, light, glyph, holes=()):
    c = Canvas(64, 64)
    for y in range(64):
        for x in range(64):
            d = math.hypot(x - 31.5, y - 31.5)
            if d < 31.8:
                if d > 29.6:
                    c.set(x, y, "K")
                elif d > 27.6:
                    c.set(x, y, light if y < 30 else shade)
                else:
                    c.set(x, y, shade if math.hypot(x - 31.5, y - 27.5) > 26 else body)
    g = glyph()
    for fn in holes:
        fn(g, body)
    g.outline("K")
    c.paste(g)
    return c


def bag_holes(g, body):
    g.rect(26, 16, 11, 4, ".") if False else None
    for y in range(16, 20):
        for x in range(27, 37):
            g.px[y * 64 + x] = (0, 0, 0, 0)
    for x in range(22, 42):
        g.set(x, 31, "K")  # flap seam
    g.rect(27, 36, 10, 8, "K")
    g.rect(28, 37, 8, 6, "W")


def pickaxe_holes(g, body):
    pass


def shield_holes(g, body):
    # two-tone face, like a heraldic shield
    for y in range(64):
        for x in range(32, 64):
            if g.get(x, y) == col("W"):
                g.set(x, y, "T")


# --- 16x16 hud icons --------------------------------------------------------
ICON_OXYGEN = [
    ".....KKKKKK.....",
    "...KKccccccKK...",
    "..KcCCccccccbK..",
    ".KcCWWccccccbbK.",
    ".KcWWccccccccbK.",
    "KccWcKKKcccccbbK",
    "KcccKWWWKccccbbK",
    "KcccKWccKccccbbK",
    "KcccKWccKcKKKbbK",
    "KcccKWccKcccKbbK",
    "KccccKKKcccKbbbK",
    ".KcccccccccKKKK.",
    ".KbccccccccbbbK.",
    "..KbbccccbbbbK..",
    "...KKbbbbbbKK...",
    ".....KKKKKK.....",
]
ICON_ENERGY = [
    "..........KKKK..",
    ".........KyYYK..",
    "........KyYYK...",
    ".......KyYYK....",
    "......KyYYK.....",
    ".....KyYYKKKKK..",
    "....KyYYYYYYoK..",
    "...KKKKKYYYoK...",
    ".......KYYoK....",
    "......KYYoK.....",
    ".....KYYoK......",
    "....KYooK.......",
    "...KYoOK........",
    "..KYoOK.........",
    "..KKKK..........",
    "................",
]
ICON_MONEY = [
    "................",
    ".....KKKKKK.....",
    "...KKYYYYYYKK...",
    "..KYyyYYYYYYOK..",
    ".KYyYYOOOOYYYOK.",
    ".KYyYOYYYYOYYOK.",
    "KYyYOYyYYYYOYOOK",
    "KYYYOYyYYYYOYOOK",
    "KYYYOYYYYYYOYOOK",
    "KYYYOYYYYYOOYOOK",
    ".KYYYOYYYYOYYOK.",
    ".KYYYYOOOOYYOOK.",
    "..KOYYYYYYYOOK..",
    "...KKOOOOOOKK...",
    ".....KKKKKK.....",
    "................",
]
ICON_BAG = [
    "................",
    ".....KKKKKK.....",
    "....KdKKKKdK....",
    "...KKdKKKKdKK...",
    "..KeeeeeeeeeeK..",
    ".KeEEEEEEEEEEeK.",
    ".KeEEEEEEEEEEeK.",
    ".KeeeeeeeeeeeeK.",
    ".KdeeeeYYeeeedK.",
    ".KdeeeeKKeeeedK.",
    ".KdeKKKKKKKKedK.",
    ".KdeKeeeeeeKedK.",
    ".KdeKeeeeeeKedK.",
    ".KddKKKKKKKKddK.",
    "..KDDDDDDDDDDK..",
    "...KKKKKKKKKK...",
]
ICON_GIFT = [
    "................",
    "....KKK..KKK....",
    "...KYyYK KyYK...".replace(" ", "K"),
    "...KYKYYKYKYK...",
    "....KKYYYYKK....",
    ".KKKKKKYYKKKKKK.",
    ".KrrrrrKYKrrrrK.",
    ".KppppRKYKpppRK.",
    ".KKKKKKYYKKKKKK.",
    "..KrrrrKYKrrrK..",
    "..KrrrrKYKrrrK..",
    "..KrrrrKYKrrrK..",
    "..KrrrrKYKrrrK..",
    "..KRRRRKYKRRRK..",
    "..KKKKKKKKKKKK..",
    "................",
]


def slider(fill, hi, lo, body):
    c = Canvas(16, 8)
    rounded(c, 0, 0, 16, 8, 2, "K")
    rounded(c, 1, 1, 14, 6, 1, body)
    for x in range(2, 14):
        c.set(x, 1, hi)
        c.set(x, 6, lo)
    if fill is None:
        return c
    return c


def cell(selected):
    c = Canvas(40, 40)
    if selected:
        rounded(c, 0, 0, 40, 40, 4, "K")
        rounded(c, 1, 1, 38, 38, 3, "Y")
        rounded(c, 2, 2, 36, 36, 2, "o")
        rounded(c, 3, 3, 34, 34, 2, "K")
        rounded(c, 4, 4, 32, 32, 1, "S")
        for x in range(5, 35):
            c.set(x, 4, "k")
        for (x, y) in ((1, 1), (38, 1), (1, 38), (38, 38)):
            pass
        for x in range(4, 36):
            c.set(x, 1, "y")
    else:
        rounded(c, 0, 0, 40, 40, 4, "K")
        rounded(c, 1, 1, 38, 38, 3, "t")
        rounded(c, 2, 2, 37, 37, 2, "S")
        rounded(c, 2, 2, 36, 36, 2, "s")
        rounded(c, 3, 3, 34, 34, 2, "K")
        rounded(c, 4, 4, 32, 32, 1, "S")
        for x in range(5, 35):
            c.set(x, 4, "k")
    return c


def close():
    c = Canvas(24, 24)
    c.disc(11.5, 11.5, 11.6, "K")
    c.disc(11.5, 11.5, 10.4, "R")
    c.disc(11.5, 10.8, 9.6, "r")
    for i in range(4):
        c.set(7 + i, 4 - (i > 1), "p") if False else None
    c.set(6, 5, "p")
    c.set(7, 4, "p")
    c.set(5, 6, "p")
    x = Canvas(24, 24)
    thick_line(x, 7, 7, 16.2, 16.2, 1.6, "W")
    thick_line(x, 16.2, 7, 7, 16.2, 1.6, "W")
    x.outline("K")
    c.paste(x)
    return c


# --- logo ------------------------------------------------------------------
LETTERS = {
    "D": ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
    "E": ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
    "L": ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
    "V": ["#...#", "#...#", "#...#", "#...#", "##.##", ".###.", "..#.."],
}
GOLD_RAMP = ["y", "Y", "Y", "Y", "o", "o", "O"]


def logo():
    c = Canvas(192, 64)
    s = 5
    word = "DELVE"
    mask = Canvas(192, 64)
    x0, y0 = 52, 12
    for i, ch in enumerate(word):
        if ch == "V":
            # the V's diagonals are drawn at full resolution; blocky steps read as a Y
            lx = x0 + i * 28
            for side in (0, 1):
                top = lx + 2.5 + side * 20
                for y in range(y0, y0 + 35):
                    t = (y - y0) / 34
                    cx = top + (lx + 12.5 - top) * t
                    for x in range(int(cx - 3), int(cx + 4)):
                        if abs(x + 0.5 - cx) <= 2.6:
                            mask.set(x, y, "W")
            continue
        for gy, row in enumerate(LETTERS[ch]):
            for gx, v in enumerate(row):
                if v == "#":
                    mask.rect(x0 + i * 28 + gx * s, y0 + gy * s, s, s, "W")
    # shadow, ink ring, then the gold fill shaded top to bottom
    shadow = Canvas(192, 64)
    shadow.paste(mask)
    shadow.outline("K")
    shadow.outline("K")
    for y in range(64):
        for x in range(192):
            if shadow.opaque(x, y):
                c.set(x + 2, y + 3, "w")
    ring = Canvas(192, 64)
    ring.paste(mask)
    ring.outline("K", diagonal=True)
    ring.outline("K")
    for y in range(64):
        for x in range(192):
            if ring.opaque(x, y):
                c.set(x, y, "K")
    for y in range(64):
        for x in range(192):
            if mask.opaque(x, y):
                band = GOLD_RAMP[min(6, (y - y0) * 7 // 35)]
                c.set(x, y, band)
                if not mask.opaque(x, y - 1) or not mask.opaque(x - 1, y):
                    c.set(x, y, "y" if band in ("Y", "y") else "Y")
                if not mask.opaque(x, y + 1):
                    c.set(x, y, "O")
    # a pickaxe on the left, tilted as if about to strike
    p = Canvas(64, 64)
    pickaxe_shape(p, 22, 36, 20, 4.6, 40, head="t", shaft="e", shaft_r=2.8)
    for a in range(-60, 61, 3):
        r = math.radians(-45 + a)
        p.set(round(22 + math.cos(r) * 21), round(36 + math.sin(r) * 21) - 1, "T")
    p.outline("K")
    p.outline("K")
    c.paste(p, -2, -2)
    for (x, y) in ((186, 8), (48, 6), (178, 56)):
        for (dx, dy) in ((0, 0), (1, 0), (-1, 0), (0, 1), (0, -1)):
            c.set(x + dx, y + dy, "y" if (dx, dy) != (0, 0) else "W")
    return c


def build():
    out = {
        "panel": panel(False),
        "panel_dark": panel(True),
        "button": button(False),
        "button_pressed": button(True),
        "joystick_base": joystick_base(),
        "joystick_knob": joystick_knob(),
        "btn_dig": round_button("o", "O", "y", glyph_pickaxe),
        "btn_fly": round_button("c", "b", "C", glyph_up),
        "btn_bomb": round_button("r", "R", "p", glyph_bomb),
        "btn_skill": round_button("x", "B", "C", glyph_shield, (shield_holes,)),
        "btn_bag": round_button("e", "d", "E", glyph_bag, (bag_holes,)),
        "btn_pause": round_button("s", "S", "T", glyph_pause),
        "icon_oxygen": from_grid(ICON_OXYGEN),
        "icon_energy": from_grid(ICON_ENERGY),
        "icon_money": from_grid(ICON_MONEY),
        "icon_bag": from_grid(ICON_BAG),
        "icon_gift": from_grid(ICON_GIFT),
        "slider_bg": slider(None, "K", "S", "k"),
        "slider_fill_oxygen": slider(1, "C", "b", "c"),
        "slider_fill_energy": slider(1, "L", "N", "n"),
        "logo": logo(),
        "cell": cell(False),
        "cell_selected": cell(True),
        "close": close(),
    }
    return {"ui/" + k: v for k, v in out.items()}
