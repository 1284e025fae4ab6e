"""The start screen's game cards: one 240x140 scene per game of the collection, put together from the games' own
pictures where they exist (doubled where those are 16-pixel grids) and drawn on the house palette."""

from pixel import Canvas, col, noise
import sprites_blocks
import sprites_dig
import sprites_farm
import sprites_office

W, H = 240, 140


def _fill(c, x0, y0, w, h, letter):
    c.rect(x0, y0, w, h, letter)


def _bands(c, rows):
    """Horizontal bands of colour from the top: [(height, letter), ...]."""
    y = 0
    for h, letter in rows:
        _fill(c, 0, y, W, h, letter)
        y += h


def _paste_clipped(c, sprite, ox, oy):
    for y in range(sprite.h):
        for x in range(sprite.w):
            p = sprite.px[y * sprite.w + x]
            if p[3] == 255:
                c.set(ox + x, oy + y, p)


def _frame(c):
    """A one-pixel ink border, so every card reads as a framed picture."""
    for x in range(W):
        c.set(x, 0, "K")
        c.set(x, H - 1, "K")
    for y in range(H):
        c.set(0, y, "K")
        c.set(W - 1, y, "K")


def _stars(c, y_max, seed, density=0.012):
    for y in range(1, y_max):
        for x in range(1, W - 1):
            if noise(x, y, seed) < density:
                c.set(x, y, "W" if noise(y, x, seed + 1) < 0.5 else "C")


def dig():
    blocks = sprites_blocks.build()
    d = sprites_dig.build()
    c = Canvas(W, H)
    sky = d["bg/sky"].scaled(2)
    for ox in range(0, W, sky.w):
        _paste_clipped(c, sky, ox, -84)
    _fill(c, 0, 40, W, 4, "n")
    _fill(c, 0, 40, W, 1, "L")
    ores = {(1, 1): "gold", (5, 2): "ruby", (6, 1): "copper", (2, 2): "diamond", (0, 2): "coal", (7, 0): "iron"}
    for row in range(3):
        for column in range(8):
            x, y = column * 32, 44 + row * 32
            if column == 3 and row < 2:
                _fill(c, x, y, 32, 32, "k")
                continue
            name = ores.get((column, row), "dirt" if (column + row) % 3 else "hp2")
            _paste_clipped(c, blocks[name].scaled(2), x, y)
    _paste_clipped(c, d["player/dig1"].scaled(2), 96, 76)
    _paste_clipped(c, d["player/idle"].scaled(2), 40, 8)
    _paste_clipped(c, d["enemies/snail1"].scaled(2), 186, 8)
    _frame(c)
    return c


def farm():
    f = sprites_farm.build()
    c = Canvas(W, H)
    _paste_clipped(c, f["farm/wild/clearing"].scaled(2), -8, -4)
    _paste_clipped(c, f["farm/wild/tree"], 8, 36)
    _paste_clipped(c, f["farm/wild/tree"], 198, 30)
    crops = ["radish_ripe", "tomato_2", "pumpkin_ripe", "qingcai_ripe", "watermelon_1"]
    for i, crop in enumerate(crops):
        x = 42 + i * 32
        _paste_clipped(c, f["farm/soil_fertilized" if i % 2 else "farm/soil"], x, 96)
        _paste_clipped(c, f["farm/crops/" + crop], x, 80)
    _frame(c)
    return c


def office():
    o = sprites_office.build()
    c = Canvas(W, H)
    _paste_clipped(c, o["office/places/office"], -40, -36)
    _paste_clipped(c, o["office/furniture/computer"], 108, 76)
    _paste_clipped(c, o["office/ji3"], 70, 78)
    _paste_clipped(c, o["office/xiaocao"], 176, 78)
    _paste_clipped(c, o["office/bubble"], 150, 46)
    _frame(c)
    return c


def adventure():
    d = sprites_dig.build()
    blocks = sprites_blocks.build()
    c = Canvas(W, H)
    _bands(c, [(22, "w"), (18, "R"), (16, "r"), (14, "o"), (12, "Y"), (58, "y")])
    # far hills, then near hills
    for x in range(W):
        far = 70 + int(10 * noise(x // 12, 0, 5)) + (x % 48 < 24) * 4
        for y in range(far, H):
            c.set(x, y, "V")
        near = 92 + int(8 * noise(x // 9, 1, 6))
        for y in range(near, H):
            c.set(x, y, "w")
    # a tower on the far hill
    _fill(c, 168, 40, 18, 40, "k")
    for x in range(168, 186, 6):
        _fill(c, x, 36, 4, 4, "k")
    _fill(c, 175, 52, 4, 6, "Y")
    # the path of stone blocks and a floating ledge
    for column in range(8):
        _paste_clipped(c, blocks["hp3"].scaled(2), column * 32, 112)
    for column in range(2):
        _paste_clipped(c, blocks["hp2"].scaled(2), 120 + column * 32, 64)
    _paste_clipped(c, d["player/walk2"].scaled(2), 40, 80)
    _paste_clipped(c, d["enemies/slime1"].scaled(2), 150, 32)
    for x0 in (90, 104, 200):
        c.disc(x0, 96, 3, "Y")
        c.set(x0 - 1, 95, "y")
    _frame(c)
    return c


def survival():
    f = sprites_farm.build()
    d = sprites_dig.build()
    c = Canvas(W, H)
    _bands(c, [(50, "B"), (40, "V"), (50, "N")])
    _stars(c, 60, 11)
    c.disc(196, 26, 12, "y")
    c.disc(201, 22, 10, "V")
    _fill(c, 0, 108, W, 32, "N")
    for x in range(W):
        if noise(x, 3, 12) < 0.35:
            c.set(x, 107, "n")
    for x in (-6, 26, 160, 196, 224):
        _paste_clipped(c, f["farm/wild/tree"], x, 62)
    # the camp fire: logs, flames, sparks
    _fill(c, 104, 118, 28, 4, "D")
    _fill(c, 108, 114, 20, 4, "d")
    for y, (x0, w, letter) in enumerate([(116, 4, "y"), (114, 8, "Y"), (112, 12, "o"), (110, 16, "o"), (109, 18, "r")]):
        _fill(c, x0, 100 + y * 3, w, 3, letter)
    for x, y in ((112, 94), (124, 90), (118, 86)):
        c.set(x, y, "Y")
    _paste_clipped(c, d["player/idle"].scaled(2), 70, 92)
    _frame(c)
    return c


def build():
    return {
        "cards/dig": dig(),
        "cards/farm": farm(),
        "cards/office": office(),
        "cards/adventure": adventure(),
        "cards/survival": survival(),
    }


EXPECTED = {rel: (W, H) for rel in ("cards/dig", "cards/farm", "cards/office", "cards/adventure", "cards/survival")}
OPAQUE = set(EXPECTED)
