"""Office life pictures: the protagonist (idle and four walk frames), the goddess and the colleagues, the scooter,
the furniture of the places, the interaction hint and one backdrop per place. Figures are 16 x 24 grids doubled;
backdrops are 320 x 180, the screen at a quarter."""

from pixel import Canvas, noise

# who -> (hair, hair shadow, top, top shadow, trousers, long hair)
CAST = {
    "ji3": ("k", "K", "b", "B", "S", False),
    "xiaocao": ("w", "K", "m", "v", "B", True),
    "gou": ("O", "D", "Y", "o", "K", False),
    "ui": ("c", "b", "W", "T", "x", True),
    "ceshi": ("D", "K", "n", "N", "s", False),
    "laochen": ("T", "t", "S", "K", "k", False),
    "mother": ("t", "s", "r", "R", "d", True),
}

# leg placements of the walk: (left foot x offset, right foot x offset, lift of the moving foot)
STRIDES = [(-1, 1, 0), (0, 0, 1), (1, -1, 0), (0, 0, 1)]


def figure(hair, hair_dark, top, top_dark, legs, long_hair, stride=(0, 0, 0)):
    c = Canvas(16, 24)
    # head and face
    c.rect(5, 3, 6, 6, "F")
    c.rect(5, 8, 6, 1, "f")
    c.rect(5, 2, 6, 2, hair)
    c.rect(4, 3, 1, 3, hair)
    c.rect(11, 3, 1, 3, hair)
    if long_hair:
        c.rect(4, 6, 1, 5, hair)
        c.rect(11, 6, 1, 5, hair)
        c.rect(4, 10, 1, 1, hair_dark)
        c.rect(11, 10, 1, 1, hair_dark)
    c.set(7, 5, "K")
    c.set(9, 5, "K")
    c.set(8, 7, "r")
    # body and arms
    c.rect(5, 9, 6, 6, top)
    c.rect(5, 14, 6, 1, top_dark)
    c.rect(4, 10, 1, 4, top_dark)
    c.rect(11, 10, 1, 4, top_dark)
    c.set(4, 14, "F")
    c.set(11, 14, "F")
    # legs and shoes
    left, right, lift = stride
    c.rect(5 + left, 15, 2, 6 - lift, legs)
    c.rect(9 + right, 15, 2, 6, legs)
    c.rect(5 + left, 21 - lift, 2, 1, "K")
    c.rect(9 + right, 21, 2, 1, "K")
    return c.outline("K")


def scooter():
    c = Canvas(32, 20)
    c.rect(6, 8, 20, 5, "m")
    c.rect(6, 12, 20, 1, "v")
    c.rect(10, 5, 10, 3, "K")       # seat
    c.rect(24, 1, 2, 8, "T")        # handlebar post
    c.rect(22, 1, 6, 1, "S")
    c.rect(26, 8, 2, 2, "y")        # lamp
    c.disc(8.5, 15.5, 3, "K")
    c.disc(23.5, 15.5, 3, "K")
    c.disc(8.5, 15.5, 1, "T")
    c.disc(23.5, 15.5, 1, "T")
    return c.outline("K")


def desk_computer():
    c = Canvas(32, 24)
    c.rect(2, 14, 28, 3, "e")       # desk top
    c.rect(3, 17, 2, 7, "d")
    c.rect(27, 17, 2, 7, "d")
    c.rect(9, 2, 14, 10, "S")       # screen
    c.rect(10, 3, 12, 8, "c")
    c.rect(11, 4, 5, 1, "C")
    c.rect(15, 12, 2, 2, "s")
    c.rect(8, 13, 12, 1, "t")       # keyboard
    return c.outline("K")


def bed():
    c = Canvas(48, 20)
    c.rect(2, 8, 44, 6, "W")
    c.rect(14, 7, 32, 7, "b")       # blanket
    c.rect(14, 12, 32, 2, "B")
    c.rect(3, 6, 9, 4, "W")         # pillow
    c.rect(0, 2, 3, 18, "d")        # head board
    c.rect(45, 8, 3, 12, "d")
    c.rect(2, 14, 44, 3, "e")
    return c.outline("K")


def run_tool():
    c = Canvas(40, 28)
    c.rect(2, 20, 32, 4, "S")       # belt
    c.rect(2, 19, 32, 1, "s")
    c.rect(30, 4, 3, 16, "t")       # post
    c.rect(26, 3, 10, 4, "S")       # panel
    c.rect(28, 4, 3, 2, "L")
    c.disc(3.5, 24.5, 2, "K")
    c.disc(32.5, 24.5, 2, "K")
    return c.outline("K")


def task_board():
    c = Canvas(32, 28)
    c.rect(2, 2, 28, 18, "e")
    c.rect(3, 3, 26, 16, "E")
    for i, (x, y, col) in enumerate([(5, 5, "W"), (13, 4, "y"), (21, 6, "p"), (7, 12, "C"), (17, 12, "W")]):
        c.rect(x, y, 6, 5, col)
        c.set(x + 3, y, "r")
    c.rect(6, 20, 2, 8, "d")
    c.rect(24, 20, 2, 8, "d")
    return c.outline("K")


def bookshelf():
    c = Canvas(24, 32)
    c.rect(1, 1, 22, 30, "d")
    books = "rbnYvcOm"
    for shelf in range(3):
        y = 3 + shelf * 10
        c.rect(2, y + 7, 20, 1, "D")
        for i in range(6):
            c.rect(3 + i * 3, y + (i % 2), 2, 7 - (i % 2), books[(i + shelf * 3) % len(books)])
    return c.outline("K")


def door_picture():
    c = Canvas(20, 32)
    c.rect(1, 1, 18, 31, "d")
    c.rect(3, 3, 14, 27, "e")
    c.rect(4, 4, 12, 11, "E")
    c.rect(4, 17, 12, 11, "E")
    c.rect(14, 16, 2, 2, "Y")
    return c.outline("K")


def road_sign():
    """The little road's sign: a wooden arrow on a post, and the worn path at its foot."""
    c = Canvas(20, 28)
    c.rect(9, 8, 2, 19, "D")
    c.rect(2, 4, 14, 6, "d")
    c.rect(16, 5, 1, 4, "d")
    c.rect(17, 6, 1, 2, "d")
    c.rect(4, 6, 9, 1, "e")
    c.rect(3, 26, 14, 2, "N")
    c.set(6, 25, "n")
    c.set(13, 25, "n")
    return c.outline("K")


def street_mouse():
    c = Canvas(16, 10)
    c.rect(4, 4, 8, 4, "t")
    c.rect(11, 3, 3, 4, "t")
    c.set(13, 4, "K")
    c.disc(11.5, 2.5, 1, "p")
    c.line(3, 6, 0, 4, "p")
    return c.outline("K")


def hint():
    c = Canvas(12, 12)
    c.rect(1, 1, 10, 10, "W")
    c.rect(1, 10, 10, 1, "T")
    # the letter J
    c.rect(6, 3, 2, 6, "B")
    c.rect(3, 8, 4, 1, "B")
    c.rect(3, 7, 1, 1, "B")
    c.rect(4, 3, 5, 1, "B")
    return c.outline("K")


def bubble():
    c = Canvas(24, 14)
    c.rect(1, 1, 22, 9, "W")
    c.rect(6, 10, 3, 2, "W")
    c.rect(7, 12, 1, 1, "W")
    c.rect(4, 4, 3, 3, "o")         # a bowl and steam
    c.rect(3, 6, 5, 1, "O")
    c.set(5, 2, "t")
    c.rect(10, 5, 10, 1, "T")
    return c.outline("K")


# place -> (wall, wall shade, floor, floor shade, extra)
PLACES = {
    "home": ("E", "e", "d", "D", "window"),
    "office": ("T", "t", "s", "S", "window"),
    "park": ("c", "C", "n", "N", "trees"),
    "washroom": ("C", "T", "W", "t", "tiles"),
    "gym": ("t", "s", "O", "D", "window"),
    "meeting": ("W", "T", "e", "d", "board"),
}


def backdrop(name):
    wall, shade, floor, floor_shade, extra = PLACES[name]
    c = Canvas(320, 180)
    seed = sum(map(ord, name))
    for y in range(180):
        for x in range(320):
            if y < 130:
                c.set(x, y, shade if noise(x // 4, y // 4, seed) < 0.12 else wall)
            else:
                c.set(x, y, floor_shade if (x // 16 + y // 8) % 2 and noise(x, y, seed) < 0.5 else floor)
    c.rect(0, 128, 320, 2, "K")
    if extra == "window":
        for wx in (40, 200):
            c.rect(wx, 30, 70, 50, "K")
            c.rect(wx + 2, 32, 66, 46, "c")
            c.rect(wx + 34, 32, 2, 46, "K")
            c.rect(wx + 4, 34, 20, 3, "C")
    elif extra == "trees":
        c.rect(0, 0, 320, 90, "c")
        for tx in range(10, 320, 60):
            c.rect(tx + 12, 70, 8, 60, "D")
            c.disc(tx + 16, 60, 22, "n")
            c.disc(tx + 10, 52, 10, "L")
        c.disc(280, 24, 12, "y")
    elif extra == "tiles":
        for y in range(0, 128, 12):
            c.rect(0, y, 320, 1, "t")
        for x in range(0, 320, 12):
            c.rect(x, 0, 1, 128, "t")
        c.rect(120, 40, 80, 40, "T")     # mirror
        c.rect(122, 42, 76, 36, "C")
    elif extra == "board":
        c.rect(80, 20, 160, 80, "K")
        c.rect(82, 22, 156, 76, "W")
        c.line(92, 86, 140, 50, "r")
        c.line(140, 50, 170, 64, "r")
        c.line(170, 64, 226, 30, "r")
    return c


def build():
    """Relative path (no extension) -> Canvas."""
    out = {}
    for who, look in CAST.items():
        out[f"office/{who}"] = figure(*look).scaled(2)
    for i, stride in enumerate(STRIDES, 1):
        out[f"office/ji3_walk{i}"] = figure(*CAST["ji3"], stride=stride).scaled(2)
    out["office/scooter"] = scooter().scaled(2)
    out["office/furniture/computer"] = desk_computer().scaled(2)
    out["office/furniture/bed"] = bed().scaled(2)
    out["office/furniture/run_tool"] = run_tool().scaled(2)
    out["office/furniture/task_board"] = task_board().scaled(2)
    out["office/furniture/bookshelf"] = bookshelf().scaled(2)
    out["office/furniture/door"] = door_picture().scaled(2)
    out["office/furniture/mouse"] = street_mouse().scaled(2)
    out["office/furniture/road_sign"] = road_sign().scaled(2)
    out["office/hint"] = hint().scaled(2)
    out["office/bubble"] = bubble().scaled(2)
    for place in PLACES:
        out[f"office/places/{place}"] = backdrop(place)
    return out


# sizes the checker expects, and the pictures that must cover every pixel
EXPECTED = {rel: (c.w, c.h) for rel, c in build().items()}
OPAQUE = {f"office/places/{p}" for p in PLACES}
