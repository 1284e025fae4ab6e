"""Dice faces for the dice tournament: "dices/dices_1" .. "dices/dices_6", ivory dice with rounded corners,
a lit top-left edge, a shaded bottom-right edge and crimson pips (the one pip is larger, as on real dice)."""

from pixel import Canvas, col

SIZE = 24
EXPECTED = {"dices/dices_%d" % n: (SIZE, SIZE) for n in range(1, 7)}
# pip centres on a 3x3 layout, by face value
LAYOUT = {
    1: [(1, 1)],
    2: [(0, 0), (2, 2)],
    3: [(0, 0), (1, 1), (2, 2)],
    4: [(0, 0), (2, 0), (0, 2), (2, 2)],
    5: [(0, 0), (2, 0), (1, 1), (0, 2), (2, 2)],
    6: [(0, 0), (2, 0), (0, 1), (2, 1), (0, 2), (2, 2)],
}


def _body():
    c = Canvas(SIZE, SIZE)
    for y in range(1, SIZE - 1):
        for x in range(1, SIZE - 1):
            corner = min(x - 1, SIZE - 2 - x) + min(y - 1, SIZE - 2 - y)
            if corner < 2:
                continue
            c.set(x, y, "W")
    # shade along the bottom and right, light along the top and left
    for i in range(3, SIZE - 3):
        c.set(i, SIZE - 3, "T")
        c.set(SIZE - 3, i, "T")
    c.outline("K")
    return c


def face(n):
    c = _body()
    step, origin = 6, 6
    for gx, gy in LAYOUT[n]:
        cx, cy = origin + gx * step, origin + gy * step
        r = 2.6 if n == 1 else 1.8
        c.disc(cx, cy, r, col("R") if n == 1 else col("r"))
        c.set(cx - 1, cy - 1, "p")
    return c


def build():
    return {"dices/dices_%d" % n: face(n) for n in range(1, 7)}
