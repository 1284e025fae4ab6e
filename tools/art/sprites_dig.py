"""Dig scene pictures: digits, the miner, creatures, items, backgrounds."""

import math

from pixel import Canvas, from_grid, noise, col

# --- digits: 6x10 glyphs, ringed with ink into 8x12 -------------------------
DIGITS = {
    "0": [".####.", "##..##", "##..##", "##.###", "##.###", "###.##", "###.##", "##..##", "##..##", ".####."],
    "1": ["..##..", ".###..", "####..", "..##..", "..##..", "..##..", "..##..", "..##..", "..##..", "######"],
    "2": [".####.", "##..##", "....##", "....##", "...##.", "..##..", ".##...", "##....", "##....", "######"],
    "3": [".####.", "##..##", "....##", "....##", "..###.", "....##", "....##", "....##", "##..##", ".####."],
    "4": ["...##.", "..###.", ".####.", "##.##.", "##.##.", "######", "...##.", "...##.", "...##.", "...##."],
    "5": ["######", "##....", "##....", "#####.", "....##", "....##", "....##", "....##", "##..##", ".####."],
    "6": [".####.", "##..##", "##....", "##....", "#####.", "##..##", "##..##", "##..##", "##..##", ".####."],
    "7": ["######", "....##", "....##", "...##.", "...##.", "..##..", "..##..", "..##..", "..##..", "..##.."],
    "8": [".####.", "##..##", "##..##", "##..##", ".####.", "##..##", "##..##", "##..##", "##..##", ".####."],
    "9": [".####.", "##..##", "##..##", "##..##", "##..##", ".#####", "....##", "....##", "##..##", ".####."],
}


def digit(d):
    c = Canvas(8, 12)
    for y, row in enumerate(DIGITS[d]):
        for x, ch in enumerate(row):
            if ch == "#":
                c.set(x + 1, y + 1, "W")
    # a soft lower shade keeps the white legible on pale skies
    for y in range(6, 12):
        for x in range(8):
            if c.get(x, y) == col("W") and not c.opaque(x, y + 1):
                c.set(x, y, "T")
    return c.outline("K", diagonal=True)


# --- the miner (facing right) -----------------------------------------------
MINER_TOP = [
    "................",
    "......KKKKK.....",
    ".....KYYYYyK....",
    "....KYYYYYYyK...",
    "....KYYYYYKyyK..",
    "...KKOOOOOOOOOK.",
    "..KKKFFFFFKFFK..",
    ".KtKKFFFFFKFFK..",
    ".KtsKfFFFFFFpK..",
    ".KtsKKffFFFFK...",
    ".KtsKbKKKKKK....",
    ".KSsKbbbbYbbK...",
    "..KKKbbbbbbbK...",
]
ARM_IDLE = [(11, 11, "K"), (12, 11, "F"), (13, 11, "K"), (12, 12, "K"), (11, 12, "K")]
LEGS = {
    "stand": ["....KBBBKBBBK...", "....KddKKKddK...", "....KKKK.KKKK..."],
    "w1": ["....KBBBBBBBK...", "...KddKK.KBBdK..", "...KKKK...KKKK.."],
    "w2": ["....KBBBBBBK....", ".....KddBBdK....", ".....KKKKKKK...."],
    "w3": ["....KBBBBBBBK...", "...KBBdK.KddK...", "..KKKK...KKKK..."],
    "tuck": ["....KBBBBBBK....", ".....KddKddK....", "......KK.KK....."],
}


def miner(legs="stand", bob=0, arm=True):
    c = Canvas(16, 16)
    c.grid(MINER_TOP, 0, bob)
    c.grid(LEGS[legs], 0, 13)
    if arm:
        for x, y, ch in ARM_IDLE:
            c.set(x, y + bob, ch)
    return c


def flame(c, big):
    rows = ["KyK", "KoK", ".r."] if not big else ["KyK", "KYK", "KoK", ".r."]
    c.grid(rows, 1, 12)


def pickaxe(c, pose):
    if pose == 1:  # raised behind the helmet
        c.line(11, 10, 14, 3, "d")
        c.line(12, 10, 15, 4, "D")
        c.grid(["..KKK.", ".KtTTK", "KtK.KT", "KK...K"], 10, 0)
        c.grid(["KFK", "KKK"], 10, 9)
    else:  # swung down in front
        c.line(10, 11, 15, 11, "d")
        c.line(10, 12, 15, 12, "D")
        c.grid(["KK..", "TtK.", "KTtK", ".KTK", "..KK"], 12, 12)
        c.grid(["KFK", "KKK"], 10, 10)
    return c


DEAD = [
    "................",
    "................",
    "................",
    "................",
    "................",
    "................",
    "......y.........",
    "...Y......Y.....",
    "..KKKK..........",
    ".KYYYOK.........",
    "KYYyYOKKKKKK.KK.",
    "KYYYYOFKKFFFKddK",
    "KYYYYOFFFFFpKddK",
    "KYYYYOfFFFFKbbbK",
    ".KYYYOKffffKbYbK",
    "..KKKKKKKKKKSSSK",
]


def dead():
    # flat on the back, face up, seeing stars
    return from_grid(DEAD)


# --- creatures ------------------------------------------------------------
SNAIL = [
    "................",
    "................",
    "................",
    "................",
    "................",
    "...KKKKK........",
    "..KoooooK.......",
    ".KoOKKKoOK......",
    ".KoKOOOKoK.K..K.",
    ".KoKOKoKoKKyK.yK",
    ".KoOKKoKoKKKKKK.",
    ".KoOOOOKoKnnLLK.",
    "..KoooooKnnnLLK.",
    "KKKKKKKKnnnnnnK.",
    "KnnnnnnnnnnnnK..",
    ".KKKKKKKKKKKK...",
]


def snail(frame):
    c = from_grid(SNAIL)
    if frame == 2:
        # the foot stretches forward: shift the head one pixel, keep the shell
        c2 = Canvas(16, 16)
        c2.grid(SNAIL[:5] + [r[:9] + "......." for r in SNAIL[5:13]] + SNAIL[13:])
        head = Canvas(16, 16)
        head.grid([("." * 9 + r[9:]) for r in SNAIL])
        c2.paste(head.shifted(1, 0))
        c2.grid(["KKKKKKKKKKKKKKKK", "KnnnnnnnnnnnnnK.", ".KKKKKKKKKKKKK.."], 0, 13)
        c2.grid(["nnnnnnK"], 8, 13)
        return c2
    return c


SLIME = [
    "................",
    "................",
    "................",
    "................",
    "................",
    "......KKKK......",
    "....KKLLLLKK....",
    "...KLLWLLLLnK...",
    "..KLLWWLLLLLnK..",
    "..KLLLLLKLLKnK..",
    ".KLLLLLLKLLKnnK.",
    ".KnLLLLLLLLLLnK.",
    ".KnnLLLpLLLLnnK.",
    ".KnnnnnnnnnnnNK.",
    "..KNNnnnnnnNNK..",
    "...KKKKKKKKKK...",
]
SLIME_SQUASH = [
    "................",
    "................",
    "................",
    "................",
    "................",
    "................",
    "................",
    ".......KKKK.....",
    "....KKKLLLLKKK..",
    "..KKLLWWLLLLLnKK",
    ".KLLLWLLLKLLKLnK",
    "KLLLLLLLLKLLKLnK",
    "KnLLLLLLLLLLLLnK",
    "KnnnLLLLpLLLnnnK",
    ".KNNnnnnnnnnnNK.",
    "..KKKKKKKKKKKK..",
]

TURRET = [
    "................",
    "................",
    "................",
    "................",
    "....KKKKK.......",
    "...KtTTTtK......",
    "..KtTrrTtsKKKKKK",
    "..KtTrpTtsTTTTTK",
    "..KstrrtssssssSK",
    "..KsstttssKKKKKK",
    "...KsssssK......",
    "..KKKKKKKKK.....",
    ".KtTTTTTTTtK....",
    ".KssssSssssK....",
    "KSSSSSSSSSSSK...",
    "KKKKKKKKKKKKK...",
]


def turret(fire):
    c = from_grid(TURRET)
    if fire:
        c.grid(["yK", "Yy", "oK"], 14, 6)
        c.set(15, 6, "o")
        c.set(15, 8, "o")
        c.set(15, 7, "W")
        for (x, y) in ((5, 7), (6, 7)):
            c.set(x, y, "y")  # the eye flares when shooting
    return c


def poker(frame):
    c = Canvas(16, 16)
    cx = cy = 7.5
    start = 0 if frame == 1 else math.pi / 8
    for i in range(8):
        a = start + i * math.pi / 4
        for r in range(4, 8):
            x, y = round(cx + math.cos(a) * r), round(cy + math.sin(a) * r)
            c.set(x, y, "T" if r < 7 else "W")
    c.disc(cx, cy, 4.6, "v")
    c.outline("K")
    c.disc(cx, cy, 4.6, "v")
    c.disc(cx - 1, cy - 1, 2.2, "m")
    c.set(6, 6, "W")
    # angry eyes
    for (x, y) in ((6, 8), (9, 8)):
        c.set(x, y, "K")
        c.set(x, y + 1, "W")
    c.set(5, 7, "K")
    c.set(10, 7, "K")
    return c


def shot():
    c = Canvas(8, 8)
    for y in range(8):
        for x in range(8):
            d = math.hypot(x - 3.5, y - 3.5)
            if d < 1.3:
                c.set(x, y, "W")
            elif d < 2.3:
                c.set(x, y, "y")
            elif d < 3.1:
                c.set(x, y, "o")
            elif d < 4.0:
                c.set(x, y, col("r", 140))
    return c


# --- items ---------------------------------------------------------------
def bomb(frame):
    c = Canvas(16, 16)
    # slate body with a bright rim light, so it still reads against the dark cave background
    c.disc(7, 9.5, 5.6, "S")
    c.outline("K")
    for y in range(16):
        for x in range(16):
            if c.get(x, y) == col("S") and (x - 5) ** 2 + (y - 8) ** 2 > 24:
                c.set(x, y, "k")
    c.disc(5.5, 8, 2.0, "s")
    c.set(4, 7, "T")
    c.set(5, 7, "t")
    for (x, y) in ((10, 12), (11, 11), (11, 10), (9, 13)):
        c.set(x, y, "w")  # warm bounce light
    c.grid(["KKK", "KtK"], 6, 3)  # cap
    c.set(8, 2, "e")
    c.set(8, 1, "e")
    c.set(9, 0, "e")
    if frame == 1:
        for (x, y, ch) in ((10, 0, "W"), (11, 0, "y"), (10, 1, "y"), (9, 1, "o")):
            c.set(x, y, ch)
    else:
        for (x, y, ch) in ((10, 0, "y"), (11, 1, "W"), (12, 0, "o"), (12, 2, "y"), (13, 1, "o"), (10, 1, "o")):
            c.set(x, y, ch)
    return c


BAND = [(6.9, "r"), (5.4, "o"), (3.6, "Y"), (1.6, "y")]


def blast_piece(kind):
    c = Canvas(16, 16)
    for y in range(16):
        for x in range(16):
            dh, dv = abs(y - 7.5), abs(x - 7.5)
            wob_h = noise(x, 0, 5) * 0.9
            wob_v = noise(0, y, 6) * 0.9
            dist = []
            if kind in ("h", "c"):
                dist.append(dh + wob_h)
            if kind in ("v", "c"):
                dist.append(dv + wob_v)
            if kind == "c":
                dist.append(math.hypot(x - 7.5, y - 7.5) * 0.8)
            d = min(dist)
            for r, ch in BAND:
                if d < r:
                    c.set(x, y, ch)
    if kind == "c":
        c.disc(7.5, 7.5, 1.8, "W")
    return c


def pick_oxygen():
    c = Canvas(12, 12)
    for y in range(12):
        for x in range(12):
            d = math.hypot(x - 5.5, y - 5.5)
            if d < 5.9:
                c.set(x, y, "b" if d > 4.8 else col("c", 200))
    c.disc(3.6, 3.6, 1.3, "W")
    c.set(6, 2, "C")
    c.set(8, 8, "C")
    c.set(7, 9, "C")
    return c


DOOR = [
    "....KKKKKKKK....",
    "..KKtTTTTTTtKK..",
    ".KtTsssssssstTK.",
    ".KTsKKKKKKKKsTK.",
    "KtsKVVVVVVVVKstK",
    "KTsKVvvvvvvVKsTK",
    "KtsKVvmmmmvVKstK",
    "KTsKVvmCCmvVKsTK",
    "KtsKVvmCWmvVKstK",
    "KTsKVvmCCmvVKsTK",
    "KtsKVvmmmmvVKstK",
    "KTsKVvvmmvvVKsTK",
    "KtsKVVvvvvVVKstK",
    "KTsKVvvCvvvVKsTK",
    "KtsKVvCWCvvVKstK",
    "KTsKVvvCvmvVKsTK",
    "KtsKVvvvvvvVKstK",
    "KTsKVVvvmvVVKsTK",
    "KtsKVVVvvVVVKstK",
    "KTsKVVVVVVVVKsTK",
    "KtsKKKKKKKKKKstK",
    "KSSSSSSSSSSSSSSK",
    "KtTTTTTTTTTTTTtK",
    "KKKKKKKKKKKKKKKK",
]


def mask():
    c = Canvas(24, 24)
    for y in range(24):
        for x in range(24):
            d = math.hypot(x - 11.5, y - 11.5)
            if d < 11.8:
                if d > 10.6:
                    c.set(x, y, col("c", 210))
                elif d > 9.4:
                    c.set(x, y, col("C", 120))
                else:
                    c.set(x, y, col("C", 56))
    # curved glint, upper left
    for a in range(200, 250, 6):
        r = math.radians(a)
        c.set(round(11.5 + math.cos(r) * 8), round(11.5 + math.sin(r) * 8), col("W", 220))
    c.set(6, 9, col("W", 200))
    c.set(17, 17, col("W", 160))
    return c


SHOPKEEPER = [
    "................",
    ".....KKKKKK.....",
    "....KnnnnnnK....",
    "...KnnLLLLnnK...",
    "..KKNNNNNNNNKK..",
    "...KFFFFFFFFK...",
    "...KFKFFFFKFK...",
    "...KFFFFFFFFK...",
    "...KpFDDDDFpK...",
    "...KFDFFFFDFK...",
    "....KFFFFFFK....",
    "...KKKKKKKKKK...",
    "..KoKWWWWWWKoK..",
    ".KooKWWWWWWKooK.",
    ".KoKKWWWWWWKKoK.",
    ".KFKKWWnnWWKKFK.",
    ".KKKKWWWWWWKKKK.",
    "...KKWWWWWWKK...",
    "...KBWWWWWWBK...",
    "...KBBBKKBBBK...",
    "...KBBBKKBBBK...",
    "...KddKK.KddK...",
    "...KdddK.KdddK..",
    "...KKKKK.KKKKK..",
]
TASKGIVER = [
    "................",
    "......KKKK......",
    "....KKWWWWKK....",
    "...KWWWWWWWTK...",
    "..KTTTTTTTTTTK..",
    "..KKKKKKKKKKKK..",
    "...KFFFFFFFFK...",
    "...KFKFFFFKFK...",
    "...KFFFFFFFFK...",
    "...KpFFKKFFpK...",
    "....KFFFFFFK....",
    "...KKKKKKKKKK...",
    "..KoKoYooYoKoK..",
    ".KooKooooooKKKK.",
    ".KoKKooooooKEEEK",
    ".KFKKoooooKKEdEK",
    ".KKKKooooooKEdEK",
    "...KKooooooKFEEK",
    "...KsYssssYsKKK.",
    "...KsssKKsssK...",
    "...KsssKKsssK...",
    "...KddKK.KddK...",
    "...KdddK.KdddK..",
    "...KKKKK.KKKKK..",
]


# The tutorial figure: an old miner in a purple coat with a rolled map, a lamp on his cap.
TUTOR = [
    "................",
    "......KKKK......",
    ".....KvvvvK.....",
    "....KvvYvvvK....",
    "...KKKKKKKKKK...",
    "...KFFFFFFFFK...",
    "...KFKFFFFKFK...",
    "...KFFFFFFFFK...",
    "...KFWWWWWWFK...",
    "....KWWWWWWK....",
    ".....KWWWWK.....",
    "...KKKKKKKKKK...",
    "..KvKvYvvYvKvK..",
    ".KvvKvvvvvvKKKK.",
    ".KvKKvvvvvvKyyyK",
    ".KFKKvvvvvKKyEyK",
    ".KKKKvvvvvvKyEyK",
    "...KKvvvvvvKFyyK",
    "...KVYVVVVYVKKK.",
    "...KVVVKKVVVK...",
    "...KVVVKKVVVK...",
    "...KddKK.KddK...",
    "...KdddK.KdddK..",
    "...KKKKK.KKKKK..",
]


# --- backgrounds -------------------------------------------------------------
SKY_STOPS = ["b", "b", "c", "c", "C"]
BAYER4 = [[0, 8, 2, 10], [12, 4, 14, 6], [3, 11, 1, 9], [15, 7, 13, 5]]


def sky():
    c = Canvas(64, 64)
    seg = 64 / (len(SKY_STOPS) - 1)
    for y in range(64):
        i = min(int(y / seg), len(SKY_STOPS) - 2)
        t = (y - i * seg) / seg
        for x in range(64):
            ch = SKY_STOPS[i + 1] if t * 16 > BAYER4[y % 4][x % 4] else SKY_STOPS[i]
            c.set(x, y, ch)
    # one soft cloud that wraps around the tile edge
    for (cx, cy, r) in ((52, 40, 5), (58, 38, 6), (64, 41, 5), (47, 43, 3.5), (60, 43, 4)):
        for y in range(64):
            for x in range(-8, 72):
                if (x - cx) ** 2 + (y - cy) ** 2 <= r * r and y <= 45:
                    c.set(x % 64, y, "W")
    for x in range(64):
        if c.get(x, 45) == col("W"):
            c.set(x, 45, "C")
    return c


def underground():
    c = Canvas(32, 32)
    for y in range(32):
        for x in range(32):
            n = noise(x, y, 9)
            c.set(x, y, "K" if n > 0.82 else ("D" if n < 0.12 else "k"))
    for (x, y) in ((5, 6), (21, 13), (12, 25), (28, 27)):
        c.grid([".DD", "DwD", "KDK"], x % 32, y % 32)
    return c


def build():
    out = {}
    for d in DIGITS:
        out["nums/" + d] = digit(d)
    out["player/idle"] = miner()
    out["player/walk1"] = miner("w1")
    out["player/walk2"] = miner("w2", bob=1)
    out["player/walk3"] = miner("w3")
    out["player/walk4"] = miner("w2", bob=1)
    for i, big in ((1, False), (2, True)):
        c = miner("tuck")
        flame(c, big)
        out[f"player/fly{i}"] = c
    out["player/dig1"] = pickaxe(miner(arm=False), 1)
    out["player/dig2"] = pickaxe(miner(arm=False), 2)
    out["player/dead"] = dead()
    out["enemies/snail1"] = snail(1)
    out["enemies/snail2"] = snail(2)
    out["enemies/slime1"] = from_grid(SLIME)
    out["enemies/slime2"] = from_grid(SLIME_SQUASH)
    out["enemies/turret"] = turret(False)
    out["enemies/turret_fire"] = turret(True)
    out["enemies/poker1"] = poker(1)
    out["enemies/poker2"] = poker(2)
    out["enemies/shot"] = shot()
    out["items/bomb1"] = bomb(1)
    out["items/bomb2"] = bomb(2)
    out["items/blast_h"] = blast_piece("h")
    out["items/blast_v"] = blast_piece("v")
    out["items/blast_center"] = blast_piece("c")
    out["items/pick_oxygen"] = pick_oxygen()
    out["items/door"] = from_grid(DOOR)
    out["items/mask"] = mask()
    out["items/shopkeeper"] = from_grid(SHOPKEEPER)
    out["items/taskgiver"] = from_grid(TASKGIVER)
    out["items/tutorial"] = from_grid(TUTOR)
    out["bg/sky"] = sky()
    out["bg/underground"] = underground()
    return out
