"""Portraits of the speakers and the roles (32 x 32 busts), the role block and the role giver.

Each portrait is one parametrised bust: face shape, skin, hair or hat, eyes, mouth, beard and clothes, so the
speakers of the dialogue and the three roles read as a family drawn by one hand.
"""

from pixel import Canvas, from_grid

W = H = 32


def bust(skin="F", shade="f", clothes="b", collar="W", hair="D", style="short", hat=None, hat_band=None,
         beard=None, eyes="K", cheeks=None, wide=0, glasses=None, back="c"):
    c = Canvas(W, H)
    # background disc, so every portrait sits on its own colour
    c.disc(15.5, 15.5, 15, back)
    # shoulders and clothes
    for y in range(24, 32):
        half = 9 + (y - 24) + wide
        c.rect(16 - half, y, 2 * half, 1, clothes)
    c.rect(13, 23, 6, 3, collar)
    # neck
    c.rect(14, 21, 4, 3, shade)
    # face: a rounded box, wider for the stout ones
    fx0, fx1 = 9 - wide, 22 + wide
    for y in range(8, 23):
        inset = 2 if y in (8, 22) else (1 if y in (9, 21) else 0)
        c.rect(fx0 + inset, y, fx1 - fx0 + 1 - 2 * inset, 1, skin)
    c.rect(fx1 - 1, 12, 1, 9, shade)
    # ears
    c.rect(fx0 - 1, 14, 1, 3, shade)
    c.rect(fx1 + 1, 14, 1, 3, shade)
    # hair
    if style == "short":
        c.rect(fx0, 7, fx1 - fx0 + 1, 3, hair)
        c.rect(fx0, 10, 2, 3, hair)
        c.rect(fx1 - 1, 10, 2, 3, hair)
    elif style == "long":
        c.rect(fx0 - 1, 6, fx1 - fx0 + 3, 4, hair)
        c.rect(fx0 - 1, 10, 3, 13, hair)
        c.rect(fx1 - 1, 10, 3, 13, hair)
    elif style == "bun":
        c.disc(15.5, 5, 3, hair)
        c.rect(fx0, 7, fx1 - fx0 + 1, 3, hair)
    elif style == "bald":
        c.rect(fx0, 12, 1, 3, hair)
        c.rect(fx1, 12, 1, 3, hair)
    elif style == "spiky":
        for i, x in enumerate(range(fx0, fx1 + 1, 3)):
            c.rect(x, 5 + i % 2, 2, 4, hair)
        c.rect(fx0, 8, fx1 - fx0 + 1, 2, hair)
    # hat
    if hat:
        c.rect(fx0 - 1, 5, fx1 - fx0 + 3, 4, hat)
        c.rect(fx0 - 3, 8, fx1 - fx0 + 7, 2, hat)
        if hat_band:
            c.rect(fx0 - 1, 7, fx1 - fx0 + 3, 1, hat_band)
    # eyes and brows
    c.rect(12, 14, 2, 2, eyes)
    c.rect(18, 14, 2, 2, eyes)
    c.rect(12, 14, 1, 1, "W")
    c.rect(18, 14, 1, 1, "W")
    if glasses:
        for x0 in (11, 17):
            c.rect(x0, 13, 4, 1, glasses)
            c.rect(x0, 16, 4, 1, glasses)
            c.rect(x0, 13, 1, 4, glasses)
            c.rect(x0 + 3, 13, 1, 4, glasses)
        c.rect(15, 14, 2, 1, glasses)
    # nose and mouth
    c.rect(15, 16, 2, 2, shade)
    c.rect(14, 19, 4, 1, "R")
    if cheeks:
        c.rect(11, 18, 2, 1, cheeks)
        c.rect(19, 18, 2, 1, cheeks)
    if beard:
        c.rect(fx0 + 1, 19, fx1 - fx0 - 1, 4, beard)
        c.rect(fx0 + 3, 23, fx1 - fx0 - 5, 1, beard)
        c.rect(14, 19, 4, 1, "R")
    return c.outline("K")


def portraits():
    return {
        # the task giver: an old foreman, grey beard, white hard hat
        "shibo": bust(hat="W", hat_band="T", beard="T", hair="T", style="bald", clothes="o", collar="Y", back="E"),
        # the protagonist: the young miner in his yellow helmet
        "jige": bust(hat="Y", hat_band="o", hair="D", clothes="b", collar="W", back="c", cheeks="p"),
        # the tutorial guide: a lean old miner in purple with round glasses
        "achan": bust(hat="v", hat_band="Y", hair="T", clothes="v", collar="W", glasses="K", beard="W", back="C"),
        # the goddess: long green hair
        "cao": bust(hair="n", style="long", clothes="L", collar="y", cheeks="p", back="y"),
        # the boss: glasses, tie
        "laochen": bust(hair="k", style="short", clothes="S", collar="r", glasses="K", wide=1, back="t"),
        # the designer colleague: a bun
        "uimei": bust(hair="O", style="bun", clothes="m", collar="W", cheeks="p", back="C"),
        # the mate: spiky hair
        "gouge": bust(hair="K", style="spiky", clothes="n", collar="N", back="L"),
        # mother: long dark hair, warm colours
        "mama": bust(hair="w", style="long", clothes="r", collar="W", cheeks="p", back="p"),
        # roles: the stout one, the bomb expert in goggles, the dash master with a headband
        "role1": bust(hair="D", style="short", clothes="O", collar="o", wide=2, cheeks="p", back="o"),
        "role2": bust(hat="S", hat_band="r", hair="D", clothes="s", collar="K", glasses="x", back="r"),
        "role3": bust(hair="K", style="spiky", hat_band=None, clothes="c", collar="W", back="b"),
    }


# The role block: a small stone altar with a golden star, where roles are chosen.
ROLE_BLOCK = [
    "................",
    ".......KK.......",
    "......KYYK......",
    "..KK.KYyyYK.KK..",
    "..KYKYYyyYYKYK..",
    "...KYYYYYYYYK...",
    "....KYYYYYYK....",
    "....KYYKKYYK....",
    "...KYYK..KYYK...",
    "...KKK....KKK...",
    "..KKKKKKKKKKKK..",
    "..KttttttttttK..",
    "...KsssssssK....",
    "...KsstttssK....",
    "..KSSSSSSSSSSK..",
    "..KKKKKKKKKKKK..",
]

# The role giver: a mentor in a purple robe with a hood and a staff.
ROLE_GIVER = [
    "................",
    "......KKKK......",
    ".....KVVVVK.....",
    "....KVvvvvVK....",
    "...KVvKKKKvVK...",
    "...KVKFFFFKVK..K",
    "...KVFKFFKFVK.KY",
    "...KVFFFFFFVK.KY",
    "...KVKFFFFKVK..K",
    "....KVWWWWVK...K",
    ".....KWWWWK....K",
    "...KKKKKKKKKK..K",
    "..KvKvYvvYvKvK.K",
    ".KvvKvvvvvvKvKKK",
    ".KvKKvvvvvvKKFFK",
    ".KFKKvvvvvvK.KKK",
    ".KKKKvvvvvvK...K",
    "...KKvvvvvvK...K",
    "...KVYVVVVYVK..K",
    "...KVVVVVVVVK..K",
    "...KVVVVVVVVK..K",
    "...KVVVKKVVVK..K",
    "...KddK..KddK..K",
    "...KKKK..KKKK..K",
]


def build():
    out = {}
    for name, c in portraits().items():
        out["portraits/" + name] = c
    out["dig/items/roleblock"] = from_grid(ROLE_BLOCK)
    out["dig/items/rolegiver"] = from_grid(ROLE_GIVER)
    return out
