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


# place -> (wall, wall shade, floor, floor shade); each place then paints its own room over the plain wall
PLACES = {
    "home": ("E", "e", "d", "D"),
    "office": ("T", "t", "s", "S"),
    "park": ("c", "C", "n", "N"),
    "washroom": ("C", "T", "W", "t"),
    "gym": ("t", "s", "O", "D"),
    "meeting": ("W", "T", "e", "d"),
    "ring": ("k", "S", "S", "K"),
}


def window(c, x, y, w, h, view="c", curtains=None):
    c.rect(x, y, w, h, "K")
    c.rect(x + 2, y + 2, w - 4, h - 4, view)
    c.rect(x + w // 2 - 1, y + 2, 2, h - 4, "K")
    c.rect(x + 4, y + 4, w // 4, 3, "C")
    if curtains:
        c.rect(x - 4, y - 2, 8, h + 6, curtains)
        c.rect(x + w - 4, y - 2, 8, h + 6, curtains)
        c.rect(x - 6, y - 4, w + 12, 3, "D")


def skyline(c, x, y, w, h):
    """Towers seen through the office windows."""
    for i, bx in enumerate(range(x + 2, x + w - 2, 9)):
        top = y + 6 + int(noise(i, 3, 77) * (h - 14))
        c.rect(bx, top, 7, y + h - 2 - top, "s" if i % 2 else "S")
        for wy in range(top + 3, y + h - 4, 5):
            c.rect(bx + 2, wy, 1, 2, "y")
            c.rect(bx + 4, wy, 1, 2, "y" if (wy + i) % 3 else "t")


def home(c):
    for x in range(0, 320, 20):                       # wallpaper stripes
        c.rect(x, 0, 3, 126, "e")
    window(c, 36, 24, 70, 50, "c", curtains="r")
    c.disc(52, 36, 6, "y")                            # the sun through the window
    c.rect(150, 30, 36, 28, "D")                      # a family photo
    c.rect(153, 33, 30, 22, "C")
    c.disc(162, 44, 4, "F")
    c.disc(174, 45, 4, "F")
    c.rect(158, 48, 20, 7, "b")
    c.rect(236, 20, 2, 50, "K")                       # a hanging lamp
    c.disc(237, 74, 8, "Y")
    c.rect(229, 74, 17, 4, "e")
    c.rect(270, 60, 34, 60, "d")                      # a wardrobe
    c.rect(272, 62, 14, 56, "e")
    c.rect(288, 62, 14, 56, "e")
    c.rect(284, 88, 2, 6, "Y")
    c.rect(288, 88, 2, 6, "Y")
    for x in range(0, 320, 32):                       # floor boards
        c.rect(x, 132, 1, 48, "D")


def office(c):
    for wx in (24, 184):
        window(c, wx, 18, 100, 56, "c")
        skyline(c, wx + 2, 20, 96, 52)
        c.rect(wx + 49, 20, 2, 52, "K")
    c.disc(154, 34, 11, "W")                          # the clock
    c.disc(154, 34, 9, "T")
    c.line(154, 34, 154, 27, "K")
    c.line(154, 34, 159, 36, "K")
    c.rect(0, 0, 320, 4, "W")                         # the ceiling light strip
    for x in range(0, 320, 80):                       # cubicle partitions behind the desks
        c.rect(x + 6, 92, 66, 34, "S")
        c.rect(x + 8, 94, 62, 30, "s")
        c.rect(x + 8, 94, 62, 2, "t")
    c.rect(292, 80, 18, 46, "T")                      # the water cooler
    c.rect(294, 66, 14, 16, "c")
    c.rect(296, 100, 10, 3, "b")


def park(c):
    c.rect(0, 0, 320, 92, "c")
    for cx, cy in ((40, 20), (150, 14), (240, 26)):   # clouds
        c.disc(cx, cy, 9, "W")
        c.disc(cx + 10, cy + 2, 7, "W")
        c.disc(cx - 10, cy + 3, 6, "W")
    c.disc(290, 22, 12, "y")
    c.rect(0, 92, 320, 36, "L")                       # the lawn behind
    for tx in range(10, 320, 60):
        c.rect(tx + 12, 70, 8, 58, "D")
        c.disc(tx + 16, 60, 22, "n")
        c.disc(tx + 10, 52, 10, "L")
    c.rect(120, 104, 48, 5, "d")                      # a bench
    c.rect(120, 98, 48, 3, "e")
    c.rect(124, 109, 3, 16, "K")
    c.rect(161, 109, 3, 16, "K")
    c.rect(214, 60, 3, 66, "K")                       # a lamp post
    c.disc(215, 58, 5, "y")
    for x in range(0, 320, 10):                       # the gravel path in front
        c.rect(x, 131 + (x // 10) % 3, 6, 2, "E")


def washroom(c):
    for y in range(0, 128, 12):
        c.rect(0, y, 320, 1, "t")
    for x in range(0, 320, 12):
        c.rect(x, 0, 1, 128, "t")
    for mx in (110, 190):                             # mirrors over the basins
        c.rect(mx, 30, 44, 40, "T")
        c.rect(mx + 2, 32, 40, 36, "C")
        c.line(mx + 6, 60, mx + 20, 36, "W")
        c.rect(mx + 4, 84, 36, 8, "W")
        c.rect(mx + 18, 78, 4, 6, "T")
        c.rect(mx + 16, 92, 12, 34, "T")
    for sx in (10, 52):                               # the stall doors
        c.rect(sx, 40, 36, 88, "x")
        c.rect(sx + 2, 42, 32, 84, "C")
        c.rect(sx + 28, 80, 3, 6, "K")
    c.rect(270, 50, 24, 30, "T")                      # the hand dryer
    c.rect(274, 76, 16, 6, "s")
    c.rect(0, 126, 320, 2, "x")


def gym(c):
    c.rect(20, 16, 150, 70, "T")                      # the mirror wall
    c.rect(22, 18, 146, 66, "C")
    for x in (40, 90, 140):
        c.line(x, 78, x + 16, 22, "W")
    c.rect(190, 18, 40, 52, "r")                      # a poster
    c.rect(194, 22, 32, 44, "W")
    c.disc(210, 36, 8, "o")
    c.rect(200, 50, 20, 10, "B")
    c.rect(250, 96, 60, 4, "K")                       # the dumbbell rack
    c.rect(252, 100, 3, 26, "K")
    c.rect(305, 100, 3, 26, "K")
    for i, dx in enumerate(range(256, 306, 12)):
        c.rect(dx, 90, 8, 6, "S" if i % 2 else "s")
    c.rect(280, 0, 2, 40, "K")                        # a punching bag
    c.rect(274, 40, 14, 36, "R")
    c.rect(274, 40, 14, 3, "r")
    for x in range(0, 320, 40):                       # rubber mats
        c.rect(x, 132, 38, 48, "D")


def meeting(c):
    c.rect(80, 20, 160, 80, "K")                      # the whiteboard and its chart
    c.rect(82, 22, 156, 76, "W")
    c.line(92, 86, 140, 50, "r")
    c.line(140, 50, 170, 64, "r")
    c.line(170, 64, 226, 30, "r")
    for i, bx in enumerate(range(96, 150, 12)):
        c.rect(bx, 90 - 6 * i, 8, 6 * i + 4, "b")
    c.rect(20, 30, 40, 40, "K")                       # the projector screen, rolled down
    c.rect(22, 32, 36, 36, "C")
    c.rect(18, 28, 44, 3, "t")
    c.rect(272, 86, 20, 40, "O")                      # a potted plant
    c.disc(282, 76, 14, "n")
    c.disc(276, 70, 7, "L")
    c.rect(0, 118, 320, 10, "d")                      # the long table's edge
    c.rect(0, 118, 320, 2, "e")


def ring(c):
    """The underground ring of the fights: dark walls, spotlights and the ropes."""
    for lx in (60, 160, 260):
        c.rect(lx - 6, 0, 12, 6, "S")
        for y in range(6, 128):
            half = (y - 6) // 4
            for x in range(lx - half, lx + half + 1):
                if 0 <= x < 320 and noise(x, y, 5) < 0.35:
                    c.set(x, y, "s")
    for y in (84, 100, 116):
        c.rect(0, y, 320, 2, "r")
    for px in (8, 308):
        c.rect(px, 78, 6, 50, "T")
    c.rect(120, 20, 80, 18, "R")                      # the banner
    c.rect(122, 22, 76, 14, "Y")
    for x in range(128, 192, 8):
        c.rect(x, 26, 5, 6, "R")


PAINT = {"home": home, "office": office, "park": park, "washroom": washroom, "gym": gym, "meeting": meeting, "ring": ring}


def backdrop(name):
    wall, shade, floor, floor_shade = PLACES[name]
    c = Canvas(320, 180)
    seed = sum(map(ord, name))
    for y in range(180):
        for x in range(320):
            if y < 130:
                c.set(x, y, shade if noise(x // 4, y // 4, seed) < 0.12 else wall)
            else:
                c.set(x, y, floor_shade if (x // 16 + y // 8) % 2 and noise(x, y, seed) < 0.5 else floor)
    PAINT[name](c)
    c.rect(0, 128, 320, 2, "K")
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
