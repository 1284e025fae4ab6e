"""Farm and survival pictures: soil beds, plot markers, crops in three stages, the new seed and crop icons,
a tree and the clearing. 16-pixel grids doubled, like the item icons."""

from pixel import Canvas, from_grid, noise
import sprites_icons

# crop icon -> (leaf light, leaf mid, leaf dark, fruit light, fruit mid, fruit dark)
CROPS = {
    "radish": ("L", "n", "N", "W", "p", "r"),
    "qingcai": ("L", "n", "N", "W", "T", "t"),
    "tomato": ("L", "n", "N", "p", "r", "R"),
    "pumpkin": ("L", "n", "N", "y", "o", "O"),
    "watermelon": ("L", "n", "N", "L", "n", "N"),
}

SPROUT = [
    "................",
    "................",
    "................",
    "................",
    "................",
    "................",
    "................",
    "................",
    ".......KK.......",
    "..KK..K11K..KK..",
    ".K12K.K12K.K21K.",
    "..K22KK2KKK22K..",
    "...KK3K3K3KK....",
    "......K3K.......",
    "................",
    "................",
]
YOUNG = [
    "................",
    "................",
    "................",
    "................",
    "......KKK.......",
    ".....K112K......",
    "..KK.K122K.KK...",
    ".K112K12KK2211K.",
    ".K1222K2K22223K.",
    "..K2233K2K233K..",
    "...KK33K2K3KK...",
    ".KK.K1KK3KK1K.KK",
    "K12KK12K3K21KK21",
    ".KK3KKKK3KKKK3K.",
    "....KK..K...KK..",
    "................",
]
# the ripe crops: leaves 1/2/3, fruit a/b/c
RIPE = {
    "radish": [
        "................",
        "...KK....KK.....",
        "..K12K..K21K....",
        "...K22KK22K.....",
        "....KK32KK......",
        ".....K33K.......",
        "....KaaabK......",
        "...KaWabbbK.....",
        "...KaabbbcK.....",
        "...KabbbbcK.....",
        "....KbbbcK......",
        ".....KbccK......",
        "......KcK.......",
        "......KcK.......",
        ".......K........",
        "................",
    ],
    "qingcai": [
        "................",
        "......KK.KK.....",
        ".....K11K12K....",
        "....K121K212K...",
        "...K1211K1222K..",
        "...K1212K2122K..",
        "..KK1212K212KK..",
        "..K1K121K21K2K..",
        "..K12K1KaK21K...",
        "...K2KaKaKaKK...",
        "....KKaaaaaK....",
        "....KaabaabK....",
        "....KbabababK...",
        ".....KbbbbK.....",
        "......KKKK......",
        "................",
    ],
    "tomato": [
        "................",
        "......KK........",
        ".....K11K..KK...",
        "..KK.K12K.K21K..",
        ".K12KK2KKKK22K..",
        "..KKKaaK2KKKK...",
        "...KaWbK2KaaK...",
        "...KabbK2KWbbK..",
        "....KKK.2.KbcK..",
        "..KK...K2K.KK...",
        ".K12K.KaaK......",
        "..KK2KaWbbK.....",
        "....K.KbbcK.....",
        ".......KKK......",
        "........3.......",
        "................",
    ],
    "pumpkin": [
        "................",
        "..........KK....",
        ".........K11K...",
        ".......KKK22K...",
        "......K3KKKK....",
        "....KKK3KKK.....",
        "...KaabKbaabK...",
        "..KaWabKbaabbK..",
        ".KaaabbKbbabbcK.",
        ".KaabbKbbKbbbcK.",
        ".KabbbKbbKbbccK.",
        ".KbbbbKbbKbbccK.",
        "..KbbcKbcKbccK..",
        "...KKKKKKKKKK...",
        "................",
        "................",
    ],
    "watermelon": [
        "................",
        "................",
        "....KK......KK..",
        "...K12K....K21K.",
        "....K22KKKK22K..",
        ".....KK3333KK...",
        "...KKKKKKKKK....",
        "..KaKbcKbcKbK...",
        ".KaWabcabcabcK..",
        ".KaabcabcabccK..",
        ".KabcabcabcacK..",
        ".KbcabcabcaccK..",
        "..KcabcabcaccK..",
        "...KKKKKKKKKK...",
        "................",
        "................",
    ],
}

NEW_ICONS = {
    "radish": [
        "................",
        ".....KK..KK.....",
        "....KLnKKnLK....",
        "....KnLnnLnK....",
        ".....KnNNnK.....",
        "......KNNK......",
        ".....KppprK.....",
        "....KpWprrrK....",
        "....KpprrrRK....",
        "....KprrrrRK....",
        ".....KrrrRK.....",
        ".....KrrRRK.....",
        "......KrRK......",
        "......KRK.......",
        ".......K........",
        "................",
    ],
    "pumpkin": [
        "................",
        "........KK......",
        ".......KnNK.....",
        "......KKNKK.....",
        "....KKKKKKKKK...",
        "...KyyoKoyyoK...",
        "..KyWyoKoyooOK..",
        ".KyyyooKooyooOK.",
        ".KyyooKooKoooOK.",
        ".KyoooKooKooOOK.",
        ".KoooOKooKoOOOK.",
        "..KooOKoOKoOOK..",
        "...KKKKKKKKKK...",
        "................",
        "................",
        "................",
    ],
}
NEW_SEEDS = {
    "seed_radish": ["..nL..", ".nLLn.", "..pp..", ".prrp.", "..rR.."],
    "seed_pumpkin": ["..nN..", ".oyyo.", "oyooyO", "ooOoOO", ".OOOO."],
}


def recolour(rows, mapping):
    return ["".join(mapping.get(ch, ch) for ch in row) for row in rows]


def crop(icon, rows):
    l1, l2, l3, f1, f2, f3 = CROPS[icon]
    return from_grid(recolour(rows, {"1": l1, "2": l2, "3": l3, "a": f1, "b": f2, "c": f3}))


def bed(fertilized):
    """A tilled bed: rounded corners, three furrows, darker and flecked once fertilised."""
    c = Canvas(16, 16)
    base, ridge, furrow = ("D", "d", "k") if fertilized else ("d", "e", "D")
    for y in range(1, 15):
        for x in range(1, 15):
            if (x in (1, 14)) and (y in (1, 14)):
                continue
            c.set(x, y, base)
    for row in (3, 7, 11):
        for x in range(2, 14):
            c.set(x, row, ridge)
            c.set(x, row + 2, furrow)
    for y in range(16):
        for x in range(16):
            if c.opaque(x, y) and noise(x, y, 31 if fertilized else 17) > 0.9:
                c.set(x, y, "E" if not fertilized else "n")
    if fertilized:
        for (x, y) in ((4, 5), (9, 9), (12, 4), (6, 12)):
            c.set(x, y, "L")
    return c.outline("K")


def marker(light, dark, cross):
    """Corner brackets round a plot; the clearing marker adds a small cross in each corner."""
    c = Canvas(16, 16)
    for (x0, y0, dx, dy) in ((0, 0, 1, 1), (15, 0, -1, 1), (0, 15, 1, -1), (15, 15, -1, -1)):
        for i in range(5):
            c.set(x0 + dx * i, y0, light)
            c.set(x0, y0 + dy * i, light)
            c.set(x0 + dx * i, y0 + dy, dark)
            c.set(x0 + dx, y0 + dy * i, dark)
        if cross:
            c.set(x0 + dx * 3, y0 + dy * 3, light)
            c.set(x0 + dx * 2, y0 + dy * 2, light)
            c.set(x0 + dx * 2, y0 + dy * 4, dark)
            c.set(x0 + dx * 4, y0 + dy * 2, dark)
    return c


def tree():
    c = Canvas(16, 24)
    for (cx, cy, r, ch) in ((8, 7, 6.5, "N"), (6, 6, 4.5, "n"), (10, 9, 4, "n"), (6, 4, 2.5, "L"), (8, 12, 5, "N")):
        c.disc(cx, cy, r, ch)
    for y in range(2, 16):
        for x in range(16):
            if c.get(x, y)[3] and noise(x, y, 5) > 0.85:
                c.set(x, y, "L" if y < 9 else "n")
    c.rect(7, 15, 3, 8, "d")
    c.rect(7, 15, 1, 8, "e")
    c.rect(9, 16, 1, 7, "D")
    c.set(6, 22, "d")
    c.set(10, 22, "d")
    return c.outline("K")


def clearing():
    """The survival clearing: a sky band, a tree line, grass with a path and a few flowers; covers every pixel."""
    w, h = 128, 72
    c = Canvas(w, h)
    for y in range(h):
        for x in range(w):
            if y < 20:
                ch = "c" if y < 12 else "C"
            elif y < 28:
                ch = "N" if noise(x, y, 2) > 0.3 - (y - 20) * 0.04 else ("x" if y < 24 else "N")
            else:
                ch = "n" if noise(x // 2, y // 2, 3) > 0.25 else "N"
                if noise(x, y, 4) > 0.93:
                    ch = "L"
            c.set(x, y, ch)
    # distant tree crowns along the edge of the wood
    for i in range(12):
        cx = 5 + i * 11 + int(noise(i, 0, 6) * 5)
        c.disc(cx, 21, 4 + noise(i, 1, 6) * 3, "N")
        c.disc(cx - 1, 20, 2, "n")
    # a dirt path winding down to the bottom edge
    for y in range(28, h):
        mid = 64 + int(10 * noise(0, y // 6, 8)) - 5 + (y - 28) // 3
        half = 3 + (y - 28) // 8
        for x in range(mid - half, mid + half + 1):
            c.set(x, y, "e" if noise(x, y, 9) > 0.2 else "d")
    for (x, y, ch) in ((20, 40, "y"), (33, 55, "p"), (90, 46, "W"), (104, 60, "y"), (12, 63, "W"), (80, 66, "p")):
        c.set(x, y, ch)
        for d in ((1, 0), (-1, 0), (0, 1), (0, -1)):
            c.set(x + d[0], y + d[1], "Y" if ch != "p" else "r")
    return c


def build():
    """Relative path (no extension) -> Canvas."""
    out = {}
    out["farm/soil"] = bed(False).scaled(2)
    out["farm/soil_fertilized"] = bed(True).scaled(2)
    out["farm/highlight_plant"] = marker("L", "n", False).scaled(2)
    out["farm/highlight_clear"] = marker("p", "r", True).scaled(2)
    for icon in CROPS:
        out[f"farm/crops/{icon}_1"] = crop(icon, SPROUT).scaled(2)
        out[f"farm/crops/{icon}_2"] = crop(icon, YOUNG).scaled(2)
        out[f"farm/crops/{icon}_ripe"] = crop(icon, RIPE[icon]).scaled(2)
    for name, rows in NEW_ICONS.items():
        out["icons/" + name] = from_grid(rows).scaled(2)
    for name, pic in NEW_SEEDS.items():
        c = from_grid(sprites_icons.SEED_PACKET)
        c.grid(pic, 5, 6)
        out["icons/" + name] = c.scaled(2)
    out["farm/wild/tree"] = tree().scaled(2)
    out["farm/wild/clearing"] = clearing()
    return out


# sizes the checker expects, and the pictures that must cover every pixel
EXPECTED = {rel: (c.w, c.h) for rel, c in build().items() if not rel.startswith("icons/")}
OPAQUE = {"farm/wild/clearing"}
