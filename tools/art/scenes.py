"""Stage settings, stage props (places, lights, eggs, crowd) and the next-level buttons."""

import math
import random

from musicians import PALETTES
from svgkit import Doc, fmt, outline, shade, star_path

W, H = 1920, 1080
FLOOR = 700


# --- scenery pieces ---------------------------------------------------------------------------
def cloud(d, x, y, s, col="#FFFFFF", op=1.0):
    extra = "" if op == 1 else ' fill-opacity="%s"' % op
    g = d.lin([(0, "#FFFFFF"), (1, shade(col, -0.06))], 0, 0, 0, 1)
    for dx, dy, r in ((-60, 10, 46), (-10, -18, 62), (52, 0, 50), (95, 18, 34), (-100, 26, 30)):
        d.circle(x + dx * s, y + dy * s, r * s, g, extra=extra)
    d.rect(x - 110 * s, y + 8 * s, 230 * s, 46 * s, 23 * s, g, extra=extra)


def sun(d, x, y, r, col="#FFE066"):
    d.circle(x, y, r * 1.7, d.rad([(0, col, 0.55), (1, col, 0)], 0.5, 0.5, 0.5))
    d.circle(x, y, r, d.rad([(0, "#FFFBE0"), (0.6, col), (1, shade(col, -0.08))], 0.4, 0.35, 0.7), shade(col, -0.2), 6)
    # a sleepy happy face in the sun
    for s in (-1, 1):
        d.path("M%s %s Q%s %s %s %s" % (fmt(x + s * r * 0.35 - 12), fmt(y - 6), fmt(x + s * r * 0.35), fmt(y - 20),
               fmt(x + s * r * 0.35 + 12), fmt(y - 6)), "none", shade(col, -0.45), 6)
        d.ellipse(x + s * r * 0.55, y + r * 0.22, r * 0.13, r * 0.08, "#FF9E7A", extra=' fill-opacity="0.6"')
    d.path("M%s %s Q%s %s %s %s" % (fmt(x - 18), fmt(y + r * 0.3), fmt(x), fmt(y + r * 0.48), fmt(x + 18), fmt(y + r * 0.3)),
           "none", shade(col, -0.45), 6)


def hill(d, x0, x1, top, base, col, bump=0.5):
    mid = x0 + (x1 - x0) * bump
    d.path("M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
        fmt(x0), fmt(base), fmt(x0 + (mid - x0) * 0.4), fmt(top), fmt(mid - (mid - x0) * 0.3), fmt(top), fmt(mid), fmt(top),
        fmt(mid + (x1 - mid) * 0.3), fmt(top), fmt(x1 - (x1 - mid) * 0.4), fmt(top), fmt(x1), fmt(base)),
        d.lin([(0, shade(col, 0.18)), (1, shade(col, -0.08))], 0.2, 0, 0.8, 1), shade(col, -0.18), 5)


def tree(d, x, y, s, trunk="#B98A5E", leaf="#6CC24A"):
    d.rect(x - 16 * s, y - 120 * s, 32 * s, 124 * s, 12 * s, d.soft(trunk), outline(trunk), 6)
    for dx, dy, r in ((-50, -150, 60), (48, -150, 58), (0, -200, 74), (-10, -130, 56)):
        d.circle(x + dx * s, y + dy * s, r * s, d.soft(leaf), outline(leaf), 6)
    for dx, dy, r in ((-30, -210, 10), (30, -170, 9), (-56, -150, 8)):
        d.circle(x + dx * s, y + dy * s, r * s, "#FF6B5B")
    d.shine(x - 30 * s, y - 236 * s, 26 * s, 12 * s, op=0.35)


def flower(d, x, y, s, petal, centre="#FFD54A"):
    d.path("M%s %s Q%s %s %s %s" % (fmt(x), fmt(y), fmt(x + 6 * s), fmt(y - 30 * s), fmt(x), fmt(y - 56 * s)), "none", "#4E9A3A", 6 * s)
    for k in range(5):
        a = math.radians(-90 + k * 72)
        d.circle(x + 15 * s * math.cos(a), y - 60 * s + 15 * s * math.sin(a), 12 * s, d.soft(petal), outline(petal), 3)
    d.circle(x, y - 60 * s, 9 * s, d.soft(centre), outline(centre), 3)


def pine(d, x, y, s, col="#3E8E7E", snow=True):
    d.rect(x - 12 * s, y - 40 * s, 24 * s, 44 * s, 6 * s, d.soft("#9A6A4A"), outline("#9A6A4A"), 5)
    for w, top, bot in ((110, -150, -30), (90, -220, -110), (64, -280, -180)):
        p = "M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (
            fmt(x - w * s), fmt(y + bot * s), fmt(x - w * 0.3 * s), fmt(y + (top + 30) * s), fmt(x), fmt(y + top * s),
            fmt(x + w * 0.3 * s), fmt(y + (top + 30) * s), fmt(x + w * s), fmt(y + bot * s), fmt(x), fmt(y + (bot + 18) * s),
            fmt(x - w * s), fmt(y + bot * s))
        d.path(p, d.soft(col), outline(col), 6)
        if snow:
            d.path("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (
                fmt(x - w * 0.45 * s), fmt(y + (top + 60) * s), fmt(x - w * 0.2 * s), fmt(y + (top + 20) * s), fmt(x), fmt(y + top * s),
                fmt(x + w * 0.2 * s), fmt(y + (top + 20) * s), fmt(x + w * 0.45 * s), fmt(y + (top + 60) * s),
                fmt(x), fmt(y + (top + 44) * s), fmt(x - w * 0.45 * s), fmt(y + (top + 60) * s)), "#FFFFFF", "#C8DCF0", 3)


def palm(d, x, y, s, lean=1):
    trunk = "#C8925A"
    d.path("M%s %s Q%s %s %s %s" % (fmt(x), fmt(y), fmt(x + lean * 20 * s), fmt(y - 200 * s), fmt(x + lean * 70 * s), fmt(y - 380 * s)),
           "none", outline(trunk), 40 * s)
    d.path("M%s %s Q%s %s %s %s" % (fmt(x), fmt(y), fmt(x + lean * 20 * s), fmt(y - 200 * s), fmt(x + lean * 70 * s), fmt(y - 380 * s)),
           "none", trunk, 30 * s)
    tx, ty = x + lean * 70 * s, y - 380 * s
    for ang in (-160, -120, -70, -30, 10, 200):
        a = math.radians(ang)
        ex, ey = tx + 170 * s * math.cos(a), ty + 100 * s * math.sin(a) + 50 * s
        mx, my = tx + 90 * s * math.cos(a), ty + 90 * s * math.sin(a) - 40 * s
        d.path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (fmt(tx), fmt(ty), fmt(mx), fmt(my - 20 * s), fmt(ex), fmt(ey),
               fmt(mx), fmt(my + 30 * s), fmt(tx), fmt(ty)), d.soft("#3FAE6A"), outline("#3FAE6A"), 5)
    for k in range(3):
        d.circle(tx - 16 * s + k * 16 * s, ty + 14 * s, 14 * s, d.soft("#8A5A3A"), outline("#8A5A3A"), 4)


def mountain(d, x, base, w, h, col, cap=True):
    p = "M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (fmt(x - w / 2), fmt(base), fmt(x - w * 0.12), fmt(base - h * 1.05),
                                              fmt(x), fmt(base - h), fmt(x + w * 0.12), fmt(base - h * 1.05), fmt(x + w / 2), fmt(base))
    d.path(p, d.lin([(0, shade(col, 0.2)), (1, shade(col, -0.1))], 0.2, 0, 0.8, 1), outline(col), 6)
    if cap:
        d.path("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (
            fmt(x - w * 0.16), fmt(base - h * 0.7), fmt(x - w * 0.06), fmt(base - h * 1.04), fmt(x), fmt(base - h),
            fmt(x + w * 0.06), fmt(base - h * 1.04), fmt(x + w * 0.16), fmt(base - h * 0.7),
            fmt(x + w * 0.06), fmt(base - h * 0.62), fmt(x), fmt(base - h * 0.72), fmt(x - w * 0.08), fmt(base - h * 0.62),
            fmt(x - w * 0.16), fmt(base - h * 0.7)), "#FFFFFF", "#C8DCF0", 4)


def bunting(d, x0, x1, y, sag, colours, n=12, size=44):
    d.path("M%s %s Q%s %s %s %s" % (fmt(x0), fmt(y), fmt((x0 + x1) / 2), fmt(y + sag * 2), fmt(x1), fmt(y)), "none", "#8A6A5A", 4)
    for i in range(n):
        t = (i + 0.5) / n
        x = x0 + (x1 - x0) * t
        yy = (1 - t) ** 2 * y + 2 * (1 - t) * t * (y + sag * 2) + t * t * y
        c = colours[i % len(colours)]
        d.path("M%s %s L%s %s Q%s %s %s %s Z" % (fmt(x - size / 2), fmt(yy), fmt(x + size / 2), fmt(yy),
               fmt(x + 4), fmt(yy + size * 1.2), fmt(x), fmt(yy + size * 1.1)), d.soft(c), outline(c), 4)


def lights(d, x0, x1, y, sag, colours, n=16):
    d.path("M%s %s Q%s %s %s %s" % (fmt(x0), fmt(y), fmt((x0 + x1) / 2), fmt(y + sag * 2), fmt(x1), fmt(y)), "none", "#5A4A6A", 3)
    for i in range(n):
        t = (i + 0.5) / n
        x = x0 + (x1 - x0) * t
        yy = (1 - t) ** 2 * y + 2 * (1 - t) * t * (y + sag * 2) + t * t * y
        c = colours[i % len(colours)]
        d.circle(x, yy + 16, 26, d.rad([(0, c, 0.5), (1, c, 0)], 0.5, 0.5, 0.5))
        d.ellipse(x, yy + 14, 9, 13, d.soft(c), outline(c), 3)


def curtains(d, col):
    edge = outline(col)
    for side in (-1, 1):
        x = 0 if side < 0 else W
        p = "M%s 0 L%s 0 Q%s 320 %s 560 Q%s 640 %s 1080 L%s 1080 Z" % (
            fmt(x), fmt(x - side * 200), fmt(x - side * 150), fmt(x - side * 90), fmt(x - side * 150), fmt(x - side * 120), fmt(x))
        d.path(p, d.lin([(0, shade(col, 0.2)), (1, shade(col, -0.15))], 0 if side < 0 else 1, 0, 1 if side < 0 else 0, 0), edge, 8)
        for k in (60, 120):
            d.path("M%s 0 Q%s 400 %s 1080" % (fmt(x - side * k), fmt(x - side * (k - 14)), fmt(x - side * (k * 0.7))), "none",
                   shade(col, -0.25), 6)
        d.ellipse(x - side * 110, 600, 30, 16, d.soft("#FFD23F"), outline("#FFD23F"), 5)
    # valance along the top
    p = "M0 0 L1920 0 L1920 70"
    for i in range(12, 0, -1):
        x = i * 160
        p += " Q%s 130 %s 70" % (fmt(x - 80), fmt(x - 160))
    p += " Z"
    d.path(p, d.lin([(0, shade(col, 0.15)), (1, shade(col, -0.1))], 0, 0, 0, 1), edge, 8)
    for i in range(12):
        d.circle(i * 160 + 80, 104, 12, d.soft("#FFD23F"), outline("#FFD23F"), 4)


def stage_floor(d, plank, edge_col, trim):
    d.path("M0 %s L1920 %s L1920 1080 L0 1080 Z" % (FLOOR, FLOOR),
           d.lin([(0, shade(plank, 0.12)), (1, shade(plank, -0.12))], 0, 0, 0, 1, user=None), None)
    # planks run toward the viewer and spread out
    for i in range(-8, 9):
        x0 = 960 + i * 130
        x1 = 960 + i * 230
        d.path("M%s %s L%s 1010" % (fmt(x0), FLOOR, fmt(x1)), "none", shade(plank, -0.2), 4)
    for y in (760, 840, 930):
        d.path("M0 %s L1920 %s" % (y, y), "none", shade(plank, -0.12), 3)
    d.rect(-10, FLOOR - 10, 1940, 22, 10, d.soft(trim), outline(trim), 5)
    d.rect(-10, 1004, 1940, 90, 0, d.lin([(0, shade(edge_col, 0.1)), (1, shade(edge_col, -0.2))], 0, 0, 0, 1), outline(edge_col), 6)
    for i in range(16):
        d.circle(60 + i * 120, 1040, 12, d.rad([(0, "#FFFFFF"), (1, "#FFE45C")], 0.4, 0.4, 0.6), "#E0B040", 3)
    d.ellipse(760, 860, 620, 120, d.rad([(0, "#FFFFFF", 0.35), (1, "#FFFFFF", 0)], 0.5, 0.5, 0.5))


def sky(d, top, bottom, mid=None):
    stops = [(0, top), (1, bottom)] if mid is None else [(0, top), (0.55, mid), (1, bottom)]
    d.rect(0, 0, W, H, 0, d.lin(stops, 0, 0, 0, 1))


# The character bar covers the top of the stage in play (about 250 of the 1080 rows): suns,
# planets, clouds and garlands hang below that line so that none of them is cut.
BAR_LINE = 260


def scenery(d, n, menu=False):
    rnd = random.Random(n * 7 + (1 if menu else 0))
    top = BAR_LINE
    if n == 0:
        sky(d, "#7FD0F6", "#D8F4FF")
        sun(d, 1010, top + 150, 78)
        for x, y, s in ((600, top + 60, 0.9), (1330, top + 40, 0.8), (1640, top + 130, 0.9), (820, top + 160, 0.6)):
            cloud(d, x, y, s)
        hill(d, -200, 900, 470, 900, "#9ED86E", 0.5)
        hill(d, 700, 2200, 430, 900, "#8CCF5E", 0.45)
        hill(d, -100, 2100, 580, 900, "#7CC95B", 0.6)
        tree(d, 330, 660, 1.2)
        tree(d, 1620, 650, 1.35)
        for i in range(20):
            x = 60 + i * 95 + rnd.randint(-20, 20)
            flower(d, x, 700 - rnd.randint(0, 40), 0.8 + rnd.random() * 0.4, ["#F7A6C1", "#FF6B5B", "#FFFFFF", "#B9A6E0"][i % 4])
        bunting(d, 0, 1920, top, 50, ["#FF6B5B", "#FFD54A", "#8ED8F8", "#F7A6C1", "#7CC95B"], n=18)
    elif n == 1:
        sky(d, "#7B5EA7", "#FFC27A", "#FF8A8A")
        sun(d, 960, 560, 130, "#FFD23F")
        for x, y, s in ((380, top + 70, 0.9), (1500, top + 40, 1.0), (1180, top + 170, 0.6)):
            cloud(d, x, y, s, "#FFD8E0", 0.9)
        d.rect(0, 560, W, 200, 0, d.lin([(0, "#3FB8C4"), (1, "#2E8FA8")], 0, 0, 0, 1))
        for k in range(6):
            d.rect(880 - k * 30, 580 + k * 22, 160 + k * 60, 8, 4, "#FFE08A", extra=' fill-opacity="0.6"')
        for k in range(9):
            x = 100 + k * 220
            d.path("M%s 640 Q%s 628 %s 640" % (fmt(x), fmt(x + 30), fmt(x + 60)), "none", "#A8ECF4", 5)
        d.path("M0 660 Q480 620 960 660 Q1440 700 1920 650 L1920 760 L0 760 Z", d.lin([(0, "#FBE3B0"), (1, "#F6D7A0")], 0, 0, 0, 1),
               "#E8C080", 5)
        palm(d, 170, 720, 1.1, 1)
        palm(d, 1760, 720, 1.2, -1)
        for x, y in ((420, 690), (1500, 700)):
            d.path(star_path(x, y, 22, 10, round_k=0.2), d.soft("#FF7A8A"), outline("#FF7A8A"), 4)
        lights(d, 0, 1920, top, 40, ["#FFD23F", "#FF7A8A", "#3FB8C4", "#FF9E5E"], n=20)
    elif n == 2:
        sky(d, "#9CCBEF", "#EAF4FF", "#C8E0F8")
        mountain(d, 420, 700, 900, 480, "#B9A6E0")
        mountain(d, 1380, 700, 1100, 560, "#9CCBEF")
        mountain(d, 900, 700, 700, 320, "#A8B8E8")
        for x, y, s in ((300, top + 60, 0.7), (1600, top + 30, 0.8)):
            cloud(d, x, y, s)
        d.path("M0 600 Q480 560 960 610 Q1440 650 1920 590 L1920 720 L0 720 Z", "#FFFFFF", "#C8DCF0", 5)
        for x, s in ((120, 1.2), (300, 0.9), (1640, 1.0), (1820, 1.3)):
            pine(d, x, 700, s)
        for i in range(40):
            x, y = rnd.randint(20, 1900), rnd.randint(40, 620)
            d.circle(x, y, rnd.choice((5, 7, 9)), "#FFFFFF", extra=' fill-opacity="0.85"')
        lights(d, 0, 1920, top, 40, ["#FFA640", "#E0475B", "#3E8E7E", "#FFD23F"], n=20)
    elif n == 3:
        sky(d, "#21C2C8", "#B8F0C8", "#7FE0C0")
        for x, col in ((-80, "#2FAE66"), (1700, "#2FAE66"), (300, "#3FC076"), (1450, "#3FC076")):
            for k in range(5):
                ang = -150 + k * 30
                a = math.radians(ang)
                ex, ey = x + 160 + 340 * math.cos(a) * (1 if x < 960 else -1), 420 + 300 * math.sin(a)
                d.path("M%s 720 Q%s %s %s %s Q%s %s %s 720 Z" % (fmt(x + 160), fmt((x + 160 + ex) / 2 - 60), fmt((720 + ey) / 2),
                       fmt(ex), fmt(ey), fmt((x + 160 + ex) / 2 + 60), fmt((720 + ey) / 2), fmt(x + 200)), d.soft(col), outline(col), 6)
        for x, y, c in ((260, 520, "#E8409B"), (1640, 500, "#FF8A2B"), (520, 620, "#FFD23A"), (1400, 610, "#8A4FE0")):
            for k in range(5):
                a = math.radians(-90 + k * 72)
                d.ellipse(x + 26 * math.cos(a), y + 26 * math.sin(a), 22, 14, d.soft(c), outline(c), 4, rot=-90 + k * 72)
            d.circle(x, y, 12, d.soft("#FFD23A"), outline("#FFD23A"), 3)
        for i in range(60):
            x, y = rnd.randint(20, 1900), rnd.randint(150, 660)
            c = rnd.choice(["#E8409B", "#FFD23A", "#21C2C8", "#FF8A2B", "#8A4FE0"])
            d.rect(x, y, 16, 9, 3, c, rot=(rnd.randint(0, 180), x + 8, y + 4))
        for k, x in enumerate((300, 700, 1220, 1620)):
            c = ["#E8409B", "#FFD23A", "#21C2C8", "#FF8A2B"][k]
            p = "M%s %s" % (fmt(x), fmt(top))
            for j in range(1, 6):
                p += " Q%s %s %s %s" % (fmt(x + (28 if j % 2 else -28)), fmt(top + j * 50 - 25), fmt(x), fmt(top + j * 50))
            d.path(p, "none", outline(c), 12)
            d.path(p, "none", c, 7)
        for x, c in ((440, "#8A4FE0"), (1480, "#E8409B")):
            carnival_mask(d, x, 470, c)
        bunting(d, 0, 1920, top, 50, ["#E8409B", "#FFD23A", "#21C2C8", "#FF8A2B", "#8A4FE0"], n=20)
        bunting(d, 0, 1920, top + 90, 30, ["#FFD23A", "#8A4FE0", "#E8409B", "#21C2C8"], n=16, size=36)
    elif n == 4:
        sky(d, "#1E2260", "#5A3FA8", "#2B2F77")
        for i in range(90):
            x, y = rnd.randint(10, 1910), rnd.randint(10, 680)
            r = rnd.choice((2, 3, 3, 4, 6))
            if r >= 6:
                d.path(star_path(x, y, 12, 5, n=4, rot=0), "#FFE45C")
            else:
                d.circle(x, y, r, "#FFFFFF", extra=' fill-opacity="0.8"')
        # the ring passes behind the planet at the top and in front of it at the bottom
        py = top + 140
        d.ellipse(1500, py, 180, 34, "none", outline("#FFE45C"), 16, rot=-14)
        d.ellipse(1500, py, 180, 34, "none", "#FFE45C", 9, rot=-14)
        d.circle(1500, py, 100, d.rad([(0, "#FFB0E8"), (1, "#FF7BD5")], 0.35, 0.3, 0.8), outline("#FF7BD5"), 6)
        front = '<path d="M1320 %s A180 34 0 0 0 1680 %s" fill="none" stroke="%%s" stroke-width="%%s" stroke-linecap="round"/>' % (
            fmt(py), fmt(py))
        d.raw('<g transform="rotate(-14 1500 %s)">%s%s</g>' % (fmt(py), front % (outline("#FFE45C"), 16), front % ("#FFE45C", 9)))
        gx, gy = 360, top + 90
        d.circle(gx, gy, 62, d.rad([(0, "#D0FF9A"), (1, "#B6F35A")], 0.35, 0.3, 0.8), outline("#B6F35A"), 6)
        for x, y, r in ((gx - 18, gy - 18, 11), (gx + 18, gy + 24, 8)):
            d.circle(x, y, r, shade("#B6F35A", -0.2))
        # the station's windows frame the view
        d.path("M0 0 L1920 0 L1920 720 L0 720 Z M140 120 Q140 60 200 60 L1720 60 Q1780 60 1780 120 L1780 600 Q1780 660 1720 660 "
               "L200 660 Q140 660 140 600 Z", d.lin([(0, "#4A4F9A"), (1, "#2B2F77")], 0, 0, 0, 1), "#1A1E50", 6,
               extra=' fill-rule="evenodd"')
        for x in (640, 1280):
            d.rect(x - 14, 56, 28, 610, 10, d.soft("#4A4F9A"), "#1A1E50", 5)
        for x in range(100, 1920, 240):
            d.circle(x, 690, 8, "#4BE3F0")
        lights(d, 140, 1780, top, 30, ["#4BE3F0", "#FF7BD5", "#B6F35A", "#FFE45C"], n=18)


def carnival_mask(d, x, y, col):
    for ang, fc in ((-30, "#FFD23A"), (-10, "#21C2C8"), (10, "#E8409B"), (30, "#2FAE66")):
        d.ellipse(x + 70 + ang * 0.8, y - 60, 14, 44, d.soft(fc), outline(fc), 4, rot=ang)
    d.path("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (
        fmt(x - 100), fmt(y - 20), fmt(x - 60), fmt(y - 60), fmt(x), fmt(y - 30), fmt(x + 60), fmt(y - 60), fmt(x + 100), fmt(y - 20),
        fmt(x + 80), fmt(y + 44), fmt(x + 10), fmt(y + 20), fmt(x - 80), fmt(y + 44), fmt(x - 100), fmt(y - 20)), d.soft(col), outline(col), 7)
    for s in (-1, 1):
        # happy closed eyes: a friendly mask, never a stare
        d.path("M%s %s Q%s %s %s %s" % (fmt(x + s * 46 - 18), fmt(y), fmt(x + s * 46), fmt(y - 22), fmt(x + s * 46 + 18), fmt(y)),
               "none", "#FFFFFF", 7)
    for s in (-1, 1):
        d.path(star_path(x + s * 70, y + 24, 10, 4, round_k=0.15), "#FFD23A")
    d.shine(x - 60, y - 34, 18, 7)


STAGE_LOOK = {
    0: dict(plank="#E2B07A", edge="#B07A4E", trim="#FF6B5B", curtain="#FF6B5B"),
    1: dict(plank="#E8C090", edge="#A8784E", trim="#3FB8C4", curtain="#7B5EA7"),
    2: dict(plank="#C8A07A", edge="#8A6A52", trim="#FFFFFF", curtain="#E0475B"),
    3: dict(plank="#FFB86A", edge="#C86A2B", trim="#E8409B", curtain="#8A4FE0"),
    4: dict(plank="#5A5FB0", edge="#33377F", trim="#4BE3F0", curtain="#7C5CFF"),
}


def background(n):
    d = Doc(prefix="bg")
    scenery(d, n)
    look = STAGE_LOOK[n]
    stage_floor(d, look["plank"], look["edge"], look["trim"])
    if n == 4:
        for x in range(80, 1920, 200):
            d.rect(x, 760, 100, 8, 4, "#4BE3F0", extra=' fill-opacity="0.6"')
    curtains(d, look["curtain"])
    return d.render(0, 0, W, H)


MENU_GROUND = {0: "#8CCF5E", 1: "#F6D7A0", 2: "#EEF4FF", 3: "#3FC076", 4: "#5A5FB0"}
MENU_PATH = {0: "#F6E2B8", 1: "#FFF4DC", 2: "#C8DCF4", 3: "#FFD98A", 4: "#8A8FE0"}


def menu_background(n):
    d = Doc(prefix="bm")
    scenery(d, n, menu=True)
    ground, road = MENU_GROUND[n], MENU_PATH[n]
    cols = PALETTES[n]["cols"] + [PALETTES[n]["accent"]]
    # the tour road winds across the front, stepping stones marking the way
    d.path("M0 720 Q960 660 1920 720 L1920 1080 L0 1080 Z", d.lin([(0, shade(ground, 0.15)), (1, shade(ground, -0.08))], 0, 0, 0, 1),
           outline(ground), 6)
    lane = "M-40 1010 C300 1010 420 820 760 830 C1100 840 1200 960 1500 930 C1700 910 1800 820 1960 800"
    d.path(lane, "none", outline(road), 96)
    d.path(lane, "none", road, 84)
    d.path(lane, "none", "#FFFFFF", 8, extra=' stroke-opacity="0.7" stroke-dasharray="30 34"')
    d.ellipse(960, 560, 700, 360, d.rad([(0, "#FFFFFF", 0.35), (1, "#FFFFFF", 0)], 0.5, 0.5, 0.5))
    for k, (x, y) in enumerate(((150, 1000), (520, 870), (960, 850), (1360, 945), (1780, 850))):
        c = cols[k % len(cols)]
        d.ellipse(x, y + 6, 46, 18, shade(c, -0.45), extra=' fill-opacity="0.25"')
        d.ellipse(x, y, 44, 20, d.soft(c), outline(c), 5)
        d.shine(x - 14, y - 6, 12, 4, rot=0)
    return d.render(0, 0, W, H)


EMBLEM = {0: "flower", 1: "shell", 2: "snowflake", 3: "leaf", 4: "planet"}


def emblem(d, n, x, y, s, col):
    kind = EMBLEM[n]
    if kind == "flower":
        for k in range(5):
            a = math.radians(-90 + k * 72)
            d.circle(x + 16 * s * math.cos(a), y + 16 * s * math.sin(a), 13 * s, d.soft("#FFFFFF"), outline(col), 4)
        d.circle(x, y, 10 * s, d.soft("#FFD54A"), outline("#FFD54A"), 3)
    elif kind == "shell":
        d.path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (fmt(x - 28 * s), fmt(y + 16 * s), fmt(x - 30 * s), fmt(y - 30 * s), fmt(x), fmt(y - 30 * s),
               fmt(x + 30 * s), fmt(y - 30 * s), fmt(x + 28 * s), fmt(y + 16 * s)), d.soft("#FFFFFF"), outline(col), 4)
        for k in (-14, 0, 14):
            d.path("M%s %s L%s %s" % (fmt(x), fmt(y + 14 * s), fmt(x + k * s), fmt(y - 22 * s)), "none", outline(col), 3)
    elif kind == "snowflake":
        d.path(star_path(x, y, 30 * s, 12 * s, n=6, rot=-90, round_k=0.15), d.soft("#FFFFFF"), outline(col), 4)
    elif kind == "leaf":
        d.path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (fmt(x - 26 * s), fmt(y + 22 * s), fmt(x - 30 * s), fmt(y - 30 * s), fmt(x + 28 * s),
               fmt(y - 26 * s), fmt(x + 20 * s), fmt(y + 24 * s), fmt(x - 26 * s), fmt(y + 22 * s)), d.soft("#FFFFFF"), outline(col), 4)
        d.path("M%s %s L%s %s" % (fmt(x - 20 * s), fmt(y + 18 * s), fmt(x + 18 * s), fmt(y - 18 * s)), "none", outline(col), 3)
    else:
        d.circle(x, y, 20 * s, d.soft("#FFFFFF"), outline(col), 4)
        d.ellipse(x, y, 36 * s, 9 * s, "none", outline(col), 4, rot=-15)


def next_button(n, on):
    d = Doc(prefix="nb")
    col = PALETTES[n]["accent"] if on else "#B8B4C4"
    if n == 4 and on:
        col = "#FF7BD5"
    d.rect(10, 14, 340, 140, 70, shade(col, -0.35), extra=' fill-opacity="0.35"')
    d.rect(8, 6, 344, 138, 69, d.soft(col), outline(col), 9)
    d.rect(38, 18, 200, 28, 14, "#FFFFFF", extra=' fill-opacity="0.35"')
    emblem(d, n, 96, 76, 1.2, col)
    if on:
        d.path("M214 42 L300 76 L214 110 Q198 76 214 42 Z", d.soft("#FFFFFF"), outline(col), 7)
    else:
        d.rect(218, 66, 70, 56, 14, d.soft("#FFFFFF"), outline(col), 6)
        d.path("M232 68 L232 52 Q232 28 253 28 Q274 28 274 52 L274 68", "none", outline(col), 9)
        d.circle(253, 92, 8, outline(col))
    return d.render(0, 0, 360, 160)


def place(n):
    d = Doc(prefix="pl")
    col = PALETTES[n]["cols"][3] if n != 2 else "#9CCBEF"
    if n == 0:
        col = "#FFD54A"
    d.ellipse(130, 44, 124, 32, d.rad([(0, shade(col, 0.6)), (1, col)], 0.4, 0.35, 0.7), outline(col), 7)
    d.ellipse(130, 40, 94, 20, "none", "#FFFFFF", 5, extra=' stroke-opacity="0.7" stroke-dasharray="14 12"')
    d.shine(84, 30, 26, 6, op=0.5, rot=0)
    return d.render(0, 0, 260, 80)


def place_light():
    d = Doc(prefix="lt")
    d.path("M110 0 L190 0 L296 470 Q150 500 4 470 Z", d.lin([(0, "#FFFFFF", 0.75), (0.7, "#FFF6D0", 0.35), (1, "#FFF6D0", 0.1)], 0, 0, 0, 1))
    d.ellipse(150, 468, 146, 30, d.rad([(0, "#FFFFFF", 0.75), (1, "#FFF6D0", 0)], 0.5, 0.5, 0.5))
    return d.render(0, 0, 300, 500)


EGG_D = "M45 6 C72 6 86 58 86 78 C86 102 68 116 45 116 C22 116 4 102 4 78 C4 58 18 6 45 6 Z"


def egg(n, i, back):
    d = Doc(prefix="eg")
    cols = PALETTES[n]["cols"]
    base = [cols[2], cols[3], cols[1], cols[4]][i]
    if n == 0:
        base = ["#FFD54A", "#F7A6C1", "#8ED8F8", "#A8DC7C"][i]
    if n == 2:
        base = ["#EAF4FF", "#9CCBEF", "#B9A6E0", "#FFD0D8"][i]
    if n == 4:
        base = ["#7C5CFF", "#4BE3F0", "#FF7BD5", "#B6F35A"][i]
    pat = shade(PALETTES[n]["accent"], 0.1) if i % 2 == 0 else "#FFFFFF"
    d.path(EGG_D, d.soft(base), outline(base), 6)
    kind = ["stripes", "dots", "zigzag", "stars"][i]
    if kind == "stripes":
        for y in (44, 94):
            d.path("M10 %s Q45 %s 80 %s" % (y, y + 8, y), "none", pat, 9)
    elif kind == "dots":
        for x, y in ((28, 40), (62, 48), (22, 92), (68, 96), (45, 104)):
            d.circle(x, y, 7, pat)
    elif kind == "zigzag":
        d.path("M8 90 L22 80 L36 92 L50 80 L64 92 L78 80 L84 86", "none", pat, 7)
        d.path("M18 34 L30 26 L45 36 L60 26 L72 34", "none", pat, 6)
    else:
        for x, y, r in ((26, 40, 9), (66, 44, 8), (45, 100, 10)):
            d.path(star_path(x, y, r, r * 0.45, round_k=0.15), pat)
    if not back:
        for s in (-1, 1):
            d.ellipse(45 + s * 14, 66, 6, 8, "#3B2D4F")
            d.circle(45 + s * 14 - 2, 63, 2.4, "#FFFFFF")
            d.ellipse(45 + s * 25, 78, 6, 4, "#FF8FA3", extra=' fill-opacity="0.7"')
        d.path("M37 78 Q45 86 53 78", "none", "#7A3B4F", 4)
    d.shine(28, 28, 9, 14, op=0.5)
    return d.render(0, 0, 90, 120)


def crowd(n, i):
    d = Doc(prefix="cr")
    # soft, slightly greyed stage colours so the crowd stays behind the band
    col = ["#7A86C4", "#8A6AA8", "#7A86B8", "#9A5AAE", "#6A66C0"][n]
    g = d.lin([(0, shade(col, 0.15)), (1, shade(col, -0.15))], 0, 0, 0, 1)
    heads = [(100, 96, 40), (44, 132, 32), (156, 128, 34)] if i % 2 == 0 else [(64, 110, 38), (140, 104, 40)]
    for k, (x, y, r) in enumerate(heads):
        kind = (i + k) % 4
        # raised arms first, then body, head and ears, so the outline reads as one happy shape
        d.path("M%s %s Q%s %s %s %s" % (fmt(x - r * 0.8), fmt(y + r * 1.4), fmt(x - r * 1.5), fmt(y), fmt(x - r * 1.2),
               fmt(y - r * 1.1)), "none", g, 16)
        d.path("M%s %s Q%s %s %s %s" % (fmt(x + r * 0.8), fmt(y + r * 1.4), fmt(x + r * 1.5), fmt(y), fmt(x + r * 1.2),
               fmt(y - r * 1.1)), "none", g, 16)
        d.circle(x - r * 1.2, y - r * 1.15, 11, g)
        d.circle(x + r * 1.2, y - r * 1.15, 11, g)
        d.path("M%s 220 Q%s %s %s %s Q%s %s %s 220 Z" % (fmt(x - r * 1.2), fmt(x - r * 1.1), fmt(y + r * 0.6), fmt(x), fmt(y + r * 0.6),
               fmt(x + r * 1.1), fmt(y + r * 0.6), fmt(x + r * 1.2)), g)
        if kind == 0:
            for s in (-1, 1):
                d.ellipse(x + s * r * 0.6, y - r * 0.8, r * 0.3, r * 0.5, g, rot=s * 15)
        elif kind == 1:
            for s in (-1, 1):
                d.ellipse(x + s * r * 0.35, y - r * 1.2, r * 0.2, r * 0.6, g, rot=s * 10)
        elif kind == 2:
            for s in (-1, 1):
                d.circle(x + s * r * 0.75, y - r * 0.7, r * 0.32, g)
        d.circle(x, y, r, g)
        d.path("M%s %s Q%s %s %s %s" % (fmt(x - r * 0.4), fmt(y + r * 0.2), fmt(x), fmt(y + r * 0.65), fmt(x + r * 0.4), fmt(y + r * 0.2)),
               "none", shade(col, 0.45), 5)
        for s in (-1, 1):
            d.path("M%s %s Q%s %s %s %s" % (fmt(x + s * r * 0.35 - 7), fmt(y - r * 0.1), fmt(x + s * r * 0.35), fmt(y - r * 0.3),
                   fmt(x + s * r * 0.35 + 7), fmt(y - r * 0.1)), "none", shade(col, 0.45), 4)
    return d.render(0, 0, 200, 220)


def stage_pictures(n):
    pics = {"bg": background(n), "bg_menu": menu_background(n), "btn_next_on": next_button(n, True),
            "btn_next_off": next_button(n, False), "place": place(n), "place_light": place_light()}
    for i in range(4):
        pics["egg_%d" % i] = egg(n, i, False)
        pics["egg_back_%d" % i] = egg(n, i, True)
        pics["crowd_%d" % i] = crowd(n, i)
    return pics


def shared_pictures():
    import ui
    return ui.all_pictures()
