"""The runner's five roads, one for each stage world: sky, clouds, hills, three far strips that take
turns along the road, the ground and the three hazards, each drawn in its stage's colours.
The garden's set sits in Sprites/Runner itself; the other worlds in a folder of their own."""

import math
import random

import scenes as sc
from svgkit import Doc, fmt, outline, shade, star_path

# sky stops, sun colour (None: no sun), cloud tint, the two hill colours, ground top and soil,
# crate, puddle and spiky hazard colours
WORLDS = {
    "Garden": dict(sky=[(0, "#6EC6F0"), (0.7, "#BFE8FF"), (1, "#FFF0D8")], sun="#FFE066", cloud="#FFFFFF",
                   hills=("#B9D8A0", "#8ED66B"), top=("#8ED66B", "#6CC24A", "#B6E88E"), soil=("#C89A6A", "#A8784E"),
                   crate="#D99A5B", puddle="#8A6A4A", spiky="#5AAE4A", dots="#E0475B"),
    "Beach": dict(sky=[(0, "#7B5EA7"), (0.45, "#FF8A8A"), (1, "#FFC27A")], sun="#FFD23F", cloud="#FFD8E0",
                  hills=("#3FB8C4", "#2E8FA8"), top=("#FBE3B0", "#F6D7A0", "#FFF1D0"), soil=("#E8C080", "#C89A5E"),
                  crate="#C8925A", puddle="#3F9FB8", spiky="#8A4FA0", dots="#FFD23F"),
    "Snow": dict(sky=[(0, "#9CCBEF"), (0.6, "#C8E0F8"), (1, "#EAF4FF")], sun="#FFF2B0", cloud="#FFFFFF",
                 hills=("#B9A6E0", "#A8B8E8"), top=("#FFFFFF", "#E6F0FA", "#FFFFFF"), soil=("#9AAAC8", "#7A88A8"),
                 crate="#A8784E", puddle="#7FB8E0", spiky="#6FB8E8", dots="#FFFFFF"),
    "Jungle": dict(sky=[(0, "#21C2C8"), (0.6, "#7FE0C0"), (1, "#B8F0C8")], sun="#FFD23A", cloud="#E8FFF4",
                   hills=("#3FC076", "#2FAE66"), top=("#4FBF5A", "#3FA84A", "#8FE07A"), soil=("#8A5A3A", "#6A4028"),
                   crate="#B07A3A", puddle="#5A7A3A", spiky="#2E8E4A", dots="#E8409B"),
    "Space": dict(sky=[(0, "#1E2260"), (0.55, "#2B2F77"), (1, "#5A3FA8")], sun=None, cloud="#8A8FD8",
                  hills=("#4A4F9A", "#6A5FB8"), top=("#B8B8D8", "#9A9AC0", "#E0E0F4"), soil=("#6A6A90", "#4E4E78"),
                  crate="#7A8AB8", puddle="#7ED957", spiky="#FF7BD5", dots="#4BE3F0"),
}


def sky(w):
    d = Doc("sk")
    d.rect(0, 0, 1920, 1080, 0, d.lin(w["sky"], 0, 0, 0, 1))
    if w["sun"]:
        sc.sun(d, 1620, 200, 100, w["sun"])
    else:
        rnd = random.Random(4)
        for _ in range(70):
            x, y, r = rnd.randint(10, 1910), rnd.randint(10, 760), rnd.choice((2, 3, 3, 4))
            d.circle(x, y, r, "#FFFFFF", extra=' fill-opacity="0.8"')
        d.circle(1180, 330, 70, d.rad([(0, "#FFB0E8"), (1, "#FF7BD5")], 0.35, 0.3, 0.8), outline("#FF7BD5"), 6)
    return d.render(0, 0, 1920, 1080)


def clouds(w):
    d = Doc("cl")
    op = 0.55 if w["sun"] is None else 1.0
    for x, y, s in ((200, 180, 1.0), (640, 120, 0.7), (1000, 220, 1.1), (1450, 140, 0.8), (1760, 260, 0.6)):
        sc.cloud(d, x, y, s, w["cloud"], op)
    return d.render(0, 0, 1920, 400)


def hills(w):
    import ui
    d = Doc("hl")
    ui.tile_hills(d, 420, 160, w["hills"][0], 4, 0)
    ui.tile_hills(d, 480, 280, w["hills"][1], 6, 1)
    return d.render(0, 0, 1920, 500)


def rock(d, x, y, s, col):
    d.path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (fmt(x - 70 * s), fmt(y), fmt(x - 60 * s), fmt(y - 90 * s), fmt(x), fmt(y - 100 * s),
           fmt(x + 70 * s), fmt(y - 90 * s), fmt(x + 80 * s), fmt(y)), d.soft(col), outline(col), 6)
    d.circle(x - 20 * s, y - 50 * s, 14 * s, shade(col, -0.2))


def antenna(d, x, y, s):
    d.rect(x - 8 * s, y - 220 * s, 16 * s, 220 * s, 6 * s, d.soft("#9A9AC0"), outline("#9A9AC0"), 5)
    d.ellipse(x, y - 220 * s, 60 * s, 24 * s, d.soft("#B8B8D8"), outline("#B8B8D8"), 5, rot=-20)
    d.circle(x, y - 250 * s, 10 * s, "#4BE3F0")


def big_leaf(d, x, y, s, col, lean):
    ex, ey = x + lean * 150 * s, y - 300 * s
    d.path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (fmt(x), fmt(y), fmt(x + lean * 150 * s - 60 * s), fmt(y - 120 * s), fmt(ex), fmt(ey),
           fmt(x + lean * 150 * s + 60 * s), fmt(y - 120 * s), fmt(x + 10 * s), fmt(y)), d.soft(col), outline(col), 6)


def far_strip(name, w, k):
    """One of three far strips: the same kind of things, set out differently, so the road ahead changes."""
    d = Doc("tr")
    rnd = random.Random(k * 31 + len(name))
    step = 240 + k * 40
    for i, x in enumerate(range(120 + k * 60, 1820, step)):
        s = 0.8 + 0.4 * rnd.random()
        if name == "Garden":
            if (i + k) % 4 == 3:
                sc.flower(d, x, 450, 2.2 * s, ["#F7A6C1", "#FF6B5B", "#B9A6E0"][i % 3])
            else:
                sc.tree(d, x, 450, s, leaf=["#6CC24A", "#5EAE48", "#7CCB5A"][(i + k) % 3])
        elif name == "Beach":
            if (i + k) % 3 == 2:
                d.path(star_path(x, 420, 30 * s, 14 * s, round_k=0.2), d.soft("#FF7A8A"), outline("#FF7A8A"), 4)
            else:
                sc.palm(d, x, 450, 0.9 * s, 1 if (i + k) % 2 else -1)
        elif name == "Snow":
            if (i + k) % 4 == 3:
                sc.mountain(d, x, 450, 300 * s, 260 * s, "#B9A6E0")
            else:
                sc.pine(d, x, 450, 1.1 * s)
        elif name == "Jungle":
            col = ["#2FAE66", "#3FC076", "#25985A"][(i + k) % 3]
            big_leaf(d, x, 450, s, col, -1)
            big_leaf(d, x, 450, 0.9 * s, shade(col, 0.1), 1)
            if (i + k) % 2:
                d.circle(x, 300, 16, d.soft("#E8409B"), outline("#E8409B"), 3)
        else:
            if (i + k) % 3 == 1:
                antenna(d, x, 450, s)
            else:
                rock(d, x, 450, 1.3 * s, ["#6A5FB8", "#8A7FD0", "#4A4F9A"][(i + k) % 3])
    return d.render(0, 0, 1920, 450)


def ground(w):
    d = Doc("gr")
    d.rect(0, 0, 256, 128, 0, d.lin([(0, w["soil"][0]), (1, w["soil"][1])], 0, 0, 0, 1))
    d.rect(0, 0, 256, 30, 0, d.lin([(0, w["top"][0]), (1, w["top"][1])], 0, 0, 0, 1))
    p = "M0 30"
    for i in range(8):
        p += " Q%s 44 %s 30" % (fmt(i * 32 + 16), fmt(i * 32 + 32))
    p += " L256 0 L0 0 Z"
    d.path(p, d.lin([(0, w["top"][0]), (1, w["top"][1])], 0, 0, 0, 1))
    d.path("M0 4 L256 4", "none", w["top"][2], 6)
    for x, y, r in ((50, 76, 8), (130, 100, 6), (200, 70, 9), (96, 60, 5), (226, 108, 5)):
        d.ellipse(x, y, r * 1.4, r, d.soft(shade(w["soil"][0], 0.15)), shade(w["soil"][1], -0.2), 3)
    return d.render(0, 0, 256, 128)


def crate(w):
    d = Doc("ct")
    col = w["crate"]
    d.rect(6, 6, 108, 108, 16, d.soft(col), outline(col), 8)
    d.rect(20, 20, 80, 80, 8, d.soft(shade(col, 0.12)), shade(col, -0.3), 5)
    d.path("M24 96 L96 24", "none", outline(col), 14)
    d.path("M24 96 L96 24", "none", shade(col, 0.1), 8)
    for x, y in ((14, 14), (106, 14), (14, 106), (106, 106)):
        d.circle(x, y, 4, shade(col, -0.45))
    d.ellipse(34, 16, 16, 5, "#FFFFFF", extra=' fill-opacity="0.4"')
    return d.render(0, 0, 120, 120)


def puddle(w):
    d = Doc("md")
    col = w["puddle"]
    for x, y, r in ((18, 40, 9), (184, 38, 8), (40, 22, 6), (166, 24, 5)):
        d.circle(x, y, r, d.soft(col), outline(col), 4)
    d.ellipse(100, 38, 90, 18, d.soft(col), outline(col), 6)
    d.ellipse(100, 36, 70, 11, shade(col, 0.18))
    d.ellipse(74, 33, 26, 4, "#FFFFFF", extra=' fill-opacity="0.55"')
    for x, y, r in ((112, 30, 6), (140, 34, 4)):
        d.circle(x, y, r, shade(col, 0.3), outline(col), 2.5)
    return d.render(0, 0, 200, 60)


def spiky(w):
    d = Doc("th")
    col = w["spiky"]
    for x, y, r in ((40, 70, 36), (120, 70, 36), (80, 50, 44)):
        for k in range(7):
            a = math.radians(-180 + k * 30)
            px, py = x + r * math.cos(a), y + r * math.sin(a)
            d.path("M%s %s L%s %s L%s %s Z" % (fmt(px - 6 * math.sin(a)), fmt(py + 6 * math.cos(a)), fmt(x + (r + 14) * math.cos(a)),
                   fmt(y + (r + 14) * math.sin(a)), fmt(px + 6 * math.sin(a)), fmt(py - 6 * math.cos(a))),
                   d.soft(shade(col, 0.4)), shade(col, -0.2), 3)
    for x, y, r in ((40, 70, 36), (120, 70, 36), (80, 50, 44)):
        d.circle(x, y, r, d.soft(col), outline(col), 6)
    d.rect(10, 76, 140, 30, 15, d.soft(col))
    for x, y in ((50, 56), (100, 40), (120, 76), (70, 84)):
        d.circle(x, y, 7, d.soft(w["dots"]), outline(w["dots"]), 3)
    d.shine(62, 26, 12, 6)
    return d.render(0, 0, 160, 110)


def hand(down):
    """A hand with one finger out, for the tap hint: up, and pressed down on the road."""
    d = Doc("hd")
    skin, y = "#FFD8B8", 14 if down else 0
    if down:
        for r, op in ((34, 0.5), (50, 0.25)):
            d.circle(56, 22, r, "none", "#FFFFFF", 6, extra=' stroke-opacity="%s"' % op)
    d.rect(42, 10 + y, 28, 70, 14, d.soft(skin), outline(skin), 6)
    d.rect(30, 60 + y, 72, 70, 26, d.soft(skin), outline(skin), 6)
    for k in range(3):
        d.rect(70, 62 + y + k * 20, 30, 18, 9, d.soft(skin), outline(skin), 4)
    d.rect(20, 72 + y, 22, 40, 11, d.soft(skin), outline(skin), 5)
    d.shine(50, 24 + y, 6, 10, rot=0)
    return d.render(0, 0, 130, 160)


def world_pictures():
    pics = {}
    for name, w in WORLDS.items():
        pre = "" if name == "Garden" else name + "/"
        # The garden's first strip is the road's original tree line.
        for k in range(1 if name == "Garden" else 0, 3):
            pics[pre + ("trees" if k == 0 else "trees_%d" % k)] = far_strip(name, w, k)
        if name == "Garden":
            continue
        pics.update({pre + "sky": sky(w), pre + "clouds": clouds(w), pre + "hills": hills(w), pre + "ground": ground(w),
                     pre + "crate": crate(w), pre + "mud": puddle(w), pre + "thorns": spiky(w)})
    pics["hand_up"] = hand(False)
    pics["hand_down"] = hand(True)
    return pics
