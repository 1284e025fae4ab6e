"""Side-scrolling adventure pictures: the figures (walk and jump frames), the motorbike, the boss calm and
furious, obstacles, pickups, decorations, ground, platform and the parallax layers. 16 pixels per world unit,
figures face right."""

from pixel import Canvas, from_grid, noise, col

# a standing figure, 16x24: h hair, s skin, z skin shadow, a shirt, A shirt shadow, p trousers, o shoes
HEAD = [
    "................",
    ".....KKKKKK.....",
    "....KhhhhhhK....",
    "...KhhhhhhhhK...",
    "...KhhsssshhK...",
    "...KhssssKsK....",
    "...KssssssKsK...",
    "...KzsssssssK...",
    "....KzssKKssK...",
    ".....KzsssssK...",
    "......KKKKKK....",
]
BODY = [
    "....KKaaaaKK....",
    "...KaaaaaaaaK...",
    "..KaKaaaaaaKaK..",
    "..KaKaaaaaaKaK..",
    "..KsKAaaaaaKsK..",
    "..KKKAAaaaaKKK..",
    "....KppppppK....",
]
LEGS = {
    "stand": ["....KppKKppK....", "....KppKKppK....", "....KppKKppK....", "....KooK.KooK...", "....KKKK.KKKK..."],
    "w1": ["....KppKKppK....", "...KppK..KppK...", "..KppK....KppK..", "..KooK....KooK..", "..KKKK....KKKK.."],
    "w2": ["....KppppppK....", ".....KppppK.....", ".....KpKKpK.....", ".....KooooK.....", ".....KKKKKK....."],
    "jump": ["....KppKKppK....", "...KppK..KppK...", "...KooK..KooK...", "...KKKK..KKKK...", "................"],
}
CREST = [".....rr.r.......", "....rRrrRr......"]


def figure(colours, legs="stand", crest=False, bob=0):
    rows = HEAD + BODY + LEGS[legs]
    rows = ["".join(colours.get(ch, ch) for ch in row) for row in rows]
    c = Canvas(16, 24)
    c.grid(rows, 0, 1 + bob)
    if crest:
        c.grid(CREST, 0, 0 + bob)
    return c


JIGE = {"h": "k", "s": "F", "z": "f", "a": "Y", "A": "o", "p": "B", "o": "K"}
KIM = {"h": "Y", "s": "F", "z": "f", "a": "b", "A": "B", "p": "S", "o": "d"}
KYO = {"h": "D", "s": "E", "z": "e", "a": "r", "A": "R", "p": "k", "o": "K"}
CAO = {"h": "d", "s": "F", "z": "f", "a": "m", "A": "v", "p": "v", "o": "w"}
JIAGE = {"h": "K", "s": "F", "z": "f", "a": "n", "A": "N", "p": "s", "o": "K"}


def rider():
    """鸡哥 seated, hands forward, for riding the bike."""
    c = Canvas(16, 24)
    rows = ["".join(JIGE.get(ch, ch) for ch in row) for row in HEAD + BODY]
    c.grid(rows, 0, 6)
    c.grid(CREST, 0, 5)
    c.grid(["..KBBBBBBBK.....", "..KBBBBBBBBBK...", "..KKKKKK.KKK...."], 1, 24 - 3)
    c.rect(12, 13, 3, 1, "F")
    return c


def motorbike():
    c = Canvas(32, 16)
    for cx in (6.5, 25.5):
        c.disc(cx, 11.5, 4, "K")
        c.disc(cx, 11.5, 2.6, "s")
        c.disc(cx, 11.5, 1.2, "T")
    c.rect(8, 6, 16, 3, "r")
    c.rect(10, 5, 9, 1, "r")
    c.rect(11, 4, 7, 1, "K")   # the seat
    c.rect(12, 9, 8, 2, "S")   # the engine
    c.rect(13, 9, 2, 1, "t")
    c.line(23, 6, 26, 1, "T")  # the fork and bars
    c.line(24, 6, 27, 1, "t")
    c.rect(26, 0, 3, 1, "K")
    c.rect(27, 4, 2, 2, "y")   # the lamp
    c.line(4, 7, 8, 7, "T")    # the exhaust
    return c.outline("K")


def cat(legs="stand"):
    body = [
        "................",
        "................",
        "...K.......K....",
        "..KoK.....KoK...",
        "..KooKKKKKooK...",
        "..KoooooooooK...",
        "..KoKWooKWooK...",
        "..KoKKooKKooK...",
        "..KoooopooooK...",
        "...KooWWWooK....",
        "....KKKKKKK...KK",
        "...KooooooooKKoK",
        "..KoOooooooOKoK.",
        "..KoOooooooOKK..",
    ]
    feet = {
        "stand": ["..KoOKKKKKoOK...", "..KKKK...KKKK..."],
        "w1": [".KoOK.KKK.KoOK..", ".KKKK.....KKKK.."],
        "w2": ["...KoOKKKoOK....", "...KKKK.KKKK...."],
        "jump": ["..KoK.....KoK...", "................"],
    }[legs]
    c = from_grid(body + feet)
    c.rect(11, 12, 1, 1, "K")
    return c


def target(frame):
    """The gallery's target: a round-eyed pest on a stick."""
    c = Canvas(16, 16)
    c.disc(7.5, 6.5, 6, "K")
    c.disc(7.5, 6.5, 5, "r" if frame == 1 else "p")
    c.disc(7.5, 6.5, 3, "W")
    c.disc(7.5, 6.5, 1.5, "r" if frame == 1 else "R")
    c.rect(7, 12, 2, 4, "d")
    c.rect(6, 15, 4, 1, "D")
    return c


def boss(furious):
    c = Canvas(24, 24)
    c.disc(11.5, 15, 8.5, "K")
    c.disc(11.5, 15, 7.5, "n" if not furious else "r")
    c.disc(11.5, 6, 5.5, "K")
    c.disc(11.5, 6, 4.5, "n" if not furious else "r")
    c.disc(9.5, 13.5, 2.5, "L" if not furious else "p")     # a gourd's shine
    c.rect(10, 0, 3, 2, "N")
    c.rect(13, 1, 3, 1, "n")
    eye = "K" if not furious else "Y"
    c.rect(8, 14, 2, 2, eye)
    c.rect(14, 14, 2, 2, eye)
    if furious:
        c.line(7, 12, 10, 13, "K")
        c.line(16, 12, 13, 13, "K")
        c.rect(9, 19, 6, 1, "K")
        c.rect(10, 18, 4, 1, "W")
    else:
        c.rect(10, 19, 4, 1, "K")
    return c


def fireball():
    c = Canvas(8, 8)
    c.disc(3.5, 3.5, 3.5, "r")
    c.disc(3.5, 3.5, 2.5, "o")
    c.disc(3, 3, 1.5, "Y")
    c.set(3, 3, "y")
    return c


def shot():
    return from_grid(["........", ".KKKKKK.", "KyYYYYoK", ".KKKKKK."])


def flying_head():
    c = Canvas(16, 16)
    c.disc(7.5, 8, 6, "K")
    c.disc(7.5, 8, 5, "F")
    c.grid(["..rr.r..", ".rRrrRr."], 4, 0)
    c.rect(4, 4, 8, 2, "k")
    c.rect(5, 7, 2, 2, "K")
    c.rect(10, 7, 2, 2, "K")
    c.rect(6, 11, 5, 1, "R")
    for x, y in ((0, 6), (1, 5), (0, 10), (1, 11), (15, 6), (14, 5), (15, 10), (14, 11)):
        c.set(x, y, "W")     # the flapping ears
    return c


def helmet_head():
    c = Canvas(16, 16)
    c.disc(7.5, 8.5, 7, "K")
    c.disc(7.5, 8.5, 6, "t")
    c.rect(2, 7, 12, 3, "s")
    c.rect(3, 8, 10, 1, "C")
    c.disc(5.5, 4.5, 1.5, "W")
    c.rect(3, 13, 10, 2, "S")
    return c


def bomb(lit):
    c = Canvas(16, 16)
    c.disc(7.5, 9.5, 5.5, "K")
    c.disc(7.5, 9.5, 4.5, "S")
    c.disc(6, 8, 1.5, "t")
    c.rect(7, 2, 2, 3, "d")
    if lit:
        c.grid([".y.", "yYy", ".o."], 6, 0)
    return c


def boom():
    c = Canvas(16, 16)
    for y in range(16):
        for x in range(16):
            d = ((x - 7.5) ** 2 + (y - 7.5) ** 2) ** 0.5
            n = noise(x, y, 5) * 2.5
            if d < 3 + n * 0.6:
                c.set(x, y, "y")
            elif d < 5 + n:
                c.set(x, y, "Y")
            elif d < 6.5 + n:
                c.set(x, y, "o")
            elif d < 7.5 + n * 0.5:
                c.set(x, y, "r")
    return c


def jar():
    return from_grid([
        "..KKKKKKKK..",
        "..KddddddK..",
        "..KKKKKKKK..",
        ".KrrrrrrrrK.",
        "KrrWrrrrrrRK",
        "KrWrrYYrrrRK",
        "KrrrYooYrrRK",
        "KrrrYooYrrRK",
        "KrrrrYYrrrRK",
        "KrrrrrrrrRRK",
        ".KRRRRRRRRK.",
        "..KKKKKKKK..",
    ])


def grass():
    return from_grid(["...KK...", "..KLnK..", "..KLnK.K", "K.KLnKKn", "nKKLnKLK", "KLKLnKnK", ".KLLnnK.", "..KKKK.."])


def dumbbell():
    return from_grid([
        "............",
        "KK........KK",
        "KsK......KsK",
        "KtsKKKKKKKsK",
        "KtsTTTTTTTsK",
        "KtsKKKKKKKsK",
        "KsK......KsK",
        "KK........KK",
        "............",
    ])


def greens():
    return from_grid([
        "....KK.KK...",
        "...KLnKLnK..",
        "..KLnnKnnLK.",
        "..KnLnnnLnK.",
        ".KLnnLnLnnK.",
        ".KnLnnLnnLK.",
        "..KnnLnnnK..",
        "...KWWWWK...",
        "...KWWWWK...",
        "....KWWK....",
        ".....KK.....",
    ])


def star():
    c = Canvas(16, 16)
    pts = [(7.5, 0), (9.5, 5.5), (15, 6), (10.5, 9.5), (12.5, 15), (7.5, 11.5), (2.5, 15), (4.5, 9.5), (0, 6), (5.5, 5.5)]

    def inside(x, y):
        hit = False
        j = len(pts) - 1
        for i in range(len(pts)):
            xi, yi = pts[i]
            xj, yj = pts[j]
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                hit = not hit
            j = i
        return hit

    for y in range(16):
        for x in range(16):
            if inside(x + 0.5, y + 0.5):
                c.set(x, y, "Y" if (x + y) % 5 else "y")
    return c.outline("O")


def anger_mark():
    return from_grid([
        "................",
        "...rr......rr...",
        "..rRRr....rRRr..",
        "..rRRRr..rRRRr..",
        "...rRRr..rRRr...",
        "....rr....rr....",
        "................",
        "................",
        "................",
        "................",
        "....rr....rr....",
        "...rRRr..rRRr...",
        "..rRRRr..rRRRr..",
        "..rRRr....rRRr..",
        "...rr......rr...",
        "................",
    ])


def lamp():
    c = Canvas(16, 32)
    c.rect(7, 6, 2, 24, "S")
    c.rect(7, 6, 1, 24, "s")
    c.rect(5, 30, 6, 2, "K")
    c.rect(3, 2, 10, 4, "K")
    c.rect(4, 3, 8, 2, "y")
    c.rect(5, 5, 6, 1, "Y")
    c.rect(6, 0, 4, 2, "K")
    return c


def lamp_light():
    c = Canvas(16, 16)
    for y in range(16):
        half = 2 + y // 2
        for x in range(8 - half, 8 + half):
            if noise(x, y, 3) < 0.8 - y * 0.03:
                c.set(x, y, "y" if y < 8 else "Y")
    return c


def dog(open_mouth):
    rows = [
        "................",
        "..KK............",
        ".KdDK...........",
        ".KddKKKK........",
        "KdddddddK.......",
        "KdKdddddK.......",
        "KKdddddddK....K.",
        ".KKKKdddddKKKKdK",
        "..KKddddddddddK.",
        "..KdddddddddddK.",
        "..KdEEEEEEEEddK.",
        "..KddKKKKKKKddK.",
        "..KdK......KdK..",
        "..KdK......KdK..",
        "..KKK......KKK..",
        "................",
    ]
    c = from_grid(rows)
    if open_mouth:
        c.rect(0, 6, 3, 1, "r")
    return c


def bone():
    return from_grid(["KK....KK", "KWK..KWK", ".KWKKWK.", "..KWWK..", ".KWKKWK.", "KWK..KWK", "KK....KK", "........"])


def shop():
    c = Canvas(32, 32)
    c.rect(2, 10, 28, 22, "e")
    c.rect(2, 10, 28, 1, "d")
    for x in range(0, 32, 4):
        c.rect(x, 4, 2, 6, "r")
        c.rect(x + 2, 4, 2, 6, "W")
    c.rect(0, 3, 32, 1, "K")
    c.rect(0, 10, 32, 1, "K")
    c.rect(5, 14, 10, 8, "C")
    c.rect(5, 14, 10, 1, "K")
    c.rect(19, 16, 8, 16, "D")
    c.rect(25, 23, 1, 2, "Y")
    c.grid(["..KK..", ".KooK.", "KoYYoK", "KoYYoK", ".KooK."], 7, 23)   # an oil drop sign
    return c.outline("K")


def ground():
    c = Canvas(16, 16)
    for y in range(16):
        for x in range(16):
            n = noise(x, y, 21)
            if y < 3:
                c.set(x, y, "n" if (n > 0.3 or y < 2) else "L")
            elif y == 3:
                c.set(x, y, "N" if n > 0.5 else "d")
            else:
                c.set(x, y, "D" if n < 0.15 else ("e" if n > 0.9 else "d"))
    return c


def platform():
    c = Canvas(48, 8)
    c.rect(0, 0, 48, 8, "K")
    c.rect(1, 1, 46, 5, "O")
    c.rect(1, 1, 46, 1, "o")
    for x in range(6, 48, 12):
        c.rect(x, 1, 1, 5, "d")
    c.rect(1, 6, 46, 1, "D")
    for x, y in ((0, 0), (47, 0), (0, 7), (47, 7)):
        c.set(x, y, (0, 0, 0, 0))
    return c


SKY = ["c", "c", "C", "C", "W"]


def sky():
    c = Canvas(64, 64)
    bayer = [[0, 8, 2, 10], [12, 4, 14, 6], [3, 11, 1, 9], [15, 7, 13, 5]]
    seg = 64 / (len(SKY) - 1)
    for y in range(64):
        i = min(int(y / seg), len(SKY) - 2)
        t = (y - i * seg) / seg
        for x in range(64):
            c.set(x, y, SKY[i + 1] if t * 16 > bayer[y % 4][x % 4] else SKY[i])
    return c


def hills():
    """The far layer: soft hills, tiling sideways."""
    import math
    c = Canvas(128, 64)
    for x in range(128):
        top = int(34 + 8 * math.sin(2 * math.pi * x / 128) + 4 * math.sin(2 * math.pi * 3 * x / 128))
        for y in range(top, 64):
            c.set(x, y, "x" if y > top + 1 else "L")
    return c


def town():
    """The near layer: a row of houses and a street lamp's glow, tiling sideways."""
    c = Canvas(128, 64)
    x = 0
    i = 0
    while x < 128:
        w = 14 + int(noise(i, 0, 31) * 12)
        h = 18 + int(noise(i, 1, 31) * 22)
        wall = "tse"[i % 3]
        c.rect(x, 64 - h, min(w, 128 - x), h, wall)
        c.rect(x, 64 - h, min(w, 128 - x), 1, "K")
        for wy in range(64 - h + 4, 60, 7):
            for wx in range(x + 3, min(x + w - 3, 126), 6):
                c.rect(wx, wy, 3, 3, "y" if noise(wx, wy, 7) > 0.5 else "B")
        x += w + 2
        i += 1
    return c


def build():
    out = {}
    for legs, name in (("stand", "idle"), ("w1", "walk1"), ("w2", "walk2"), ("jump", "jump")):
        out["adventure/jige/" + name] = figure(JIGE, legs, crest=True, bob=1 if legs == "w2" else 0)
        out["adventure/cat/" + name] = cat(legs)
    out["adventure/jige/ride"] = rider()
    out["adventure/motorbike"] = motorbike()
    out["adventure/kim"] = figure(KIM)
    out["adventure/kyo"] = figure(KYO)
    out["adventure/cao"] = figure(CAO)
    out["adventure/cao_walk"] = figure(CAO, "w1")
    out["adventure/jiage"] = figure(JIAGE)
    out["adventure/jiage_walk"] = figure(JIAGE, "w1")
    out["adventure/sb1"] = target(1)
    out["adventure/sb2"] = target(2)
    out["adventure/huluwa"] = boss(False)
    out["adventure/huluwa_angry"] = boss(True)
    out["adventure/fireball"] = fireball()
    out["adventure/shot"] = shot()
    out["adventure/jitou"] = flying_head()
    out["adventure/touji"] = helmet_head()
    out["adventure/zhadan"] = bomb(False)
    out["adventure/zhadan_lit"] = bomb(True)
    out["adventure/boom"] = boom()
    out["adventure/shacha"] = jar()
    out["adventure/smallcao"] = grass()
    out["adventure/strenthTool"] = dumbbell()
    out["adventure/qingcai"] = greens()
    out["adventure/xianzi"] = star()
    out["adventure/angry"] = anger_mark()
    out["adventure/guoda"] = lamp()
    out["adventure/dengguang"] = lamp_light()
    out["adventure/dog1"] = dog(False)
    out["adventure/dog2"] = dog(True)
    out["adventure/dogbo"] = bone()
    out["adventure/danStore"] = shop()
    out["adventure/ground"] = ground()
    out["adventure/platform"] = platform()
    out["adventure/bg/sky"] = sky()
    out["adventure/bg/hills"] = hills()
    out["adventure/bg/town"] = town()
    return out


# sizes the checker expects, and the pictures that must cover every pixel
EXPECTED = {rel: (c.w, c.h) for rel, c in build().items()}
OPAQUE = {"adventure/bg/sky", "adventure/ground"}
