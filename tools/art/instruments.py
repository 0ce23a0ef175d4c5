"""Instruments drawn in front of a musician's body, at its mouth, or in its hands. All shapes are
in the musician's own coordinates (feet at 0, 0; y down)."""

import math

from svgkit import fmt, outline, shade, star_path

WOOD = "#D99A5B"
BRASS = "#F5C542"
SILVER = "#B9CCE0"
CREAM = "#FFF4DC"
DARK = "#5A4660"


def cylinder_drum(d, cx, cy, w, h, shell, rim=CREAM, lugs=True):
    rx, ry = w / 2, w * 0.16
    d.path("M%s %s L%s %s A%s %s 0 0 0 %s %s L%s %s Z" % (
        fmt(cx - rx), fmt(cy), fmt(cx - rx), fmt(cy + h), fmt(rx), fmt(ry), fmt(cx + rx), fmt(cy + h),
        fmt(cx + rx), fmt(cy)), d.soft(shell), outline(shell), 6)
    if lugs:
        zig = "M%s %s" % (fmt(cx - rx + 6), fmt(cy + 10))
        n = 6
        for i in range(1, n + 1):
            x = cx - rx + 6 + (w - 12) * i / n
            y = cy + (h - 4 if i % 2 else 10)
            zig += " L%s %s" % (fmt(x), fmt(y))
        d.path(zig, "none", shade(rim, -0.25), 4)
    d.ellipse(cx, cy, rx, ry, d.soft(rim), outline(rim), 6)
    d.ellipse(cx - rx * 0.3, cy - ry * 0.25, rx * 0.35, ry * 0.35, "#FFFFFF", extra=' fill-opacity="0.6"', sw=0)


def snare(d, c):
    cylinder_drum(d, 0, -128, 120, 46, c)


def surdo(d, c):
    cylinder_drum(d, 0, -150, 150, 100, c)
    d.path("M-75 -100 L-20 -150 M75 -100 L20 -150", "none", shade(c, -0.3), 5)


def congas(d, c):
    for x, h, w in ((-38, 118, 62), (36, 104, 58)):
        top = -8 - h
        d.path("M%s %s C%s %s %s %s %s %s L%s %s C%s %s %s %s %s %s Z" % (
            fmt(x - w / 2), fmt(top), fmt(x - w / 2 - 10), fmt(top + h * 0.5), fmt(x - w / 2 + 6), fmt(top + h * 0.9),
            fmt(x - w / 2 + 8), fmt(top + h), fmt(x + w / 2 - 8), fmt(top + h), fmt(x + w / 2 - 6), fmt(top + h * 0.9),
            fmt(x + w / 2 + 10), fmt(top + h * 0.5), fmt(x + w / 2), fmt(top)), d.soft(c), outline(c), 6)
        d.path("M%s %s L%s %s" % (fmt(x - w / 2 - 3), fmt(top + h * 0.45), fmt(x + w / 2 + 3), fmt(top + h * 0.45)),
               "none", shade(BRASS, -0.1), 6)
        d.ellipse(x, top, w / 2, 10, d.soft(CREAM), outline(CREAM), 5)


def steel_drum(d, c):
    y = 62
    d.path("M-60 %s L-70 -4 M60 %s L70 -4" % (fmt(-y + 20), fmt(-y + 20)), "none", "#8C8CA8", 7)
    d.path("M-82 %s L-70 %s A70 20 0 0 0 70 %s L82 %s Z" % (fmt(-y), fmt(-y + 30), fmt(-y + 30), fmt(-y)), d.soft(c), outline(c), 6)
    d.ellipse(0, -y, 82, 24, d.soft(SILVER), outline(SILVER), 6)
    for x, yy, r in ((-40, -2, 13), (-8, -8, 11), (24, -4, 12), (50, 4, 10), (-14, 8, 10), (14, 8, 9)):
        d.ellipse(x, -y + yy, r, r * 0.45, shade(SILVER, -0.15), shade(SILVER, -0.35), 3)


def drum_kit(d, c):
    # cymbal on its stand beside the bass drum
    d.path("M92 -40 L92 -168", "none", "#8C8CA8", 6)
    d.ellipse(92, -172, 38, 9, d.soft(BRASS), outline(BRASS), 5, rot=-10)
    d.blob_circle(0, -88, 74, c)
    d.circle(0, -88, 56, d.soft(CREAM), outline(CREAM), 5)
    d.path(star_path(0, -88, 30, 13, round_k=0.18), d.soft("#FFD23F"), outline("#FFD23F"), 4)
    d.path("M-50 -24 L-62 -8 M50 -24 L62 -8", "none", "#8C8CA8", 6)


def frame_drum(d, c):
    d.blob_circle(0, -112, 78, c, sw=8)
    d.circle(0, -112, 64, d.rad([(0, "#FFFFFF"), (1, CREAM)], 0.35, 0.3, 0.8), outline(CREAM), 5)
    for a in range(0, 360, 45):
        x = 71 * math.cos(math.radians(a))
        y = -112 + 71 * math.sin(math.radians(a))
        d.circle(x, y, 4, shade(c, 0.5))


def tambourine(d, c):
    d.circle(0, -110, 62, "none", outline(c), 22)
    d.circle(0, -110, 62, "none", c, 14)
    d.circle(0, -110, 50, d.soft(CREAM), outline(CREAM), 4)
    for a in range(0, 360, 60):
        x = 62 * math.cos(math.radians(a))
        y = -110 + 62 * math.sin(math.radians(a))
        d.ellipse(x, y, 11, 7, d.soft(BRASS), outline(BRASS), 3, rot=a + 90)
    d.path("M50 -70 Q70 -40 60 -14 M58 -72 Q84 -50 84 -24", "none", "#FF7BAC", 7)


def guitar(d, c, kind):
    """Guitars, ukuleles and basses held across the tummy, neck up to the right."""
    sizes = {"ukulele": (0.62, 92, 12), "cavaquinho": (0.66, 96, 12), "guitar": (0.85, 120, 14),
             "bass": (0.85, 168, 14), "fiddle": (0.62, 86, 10)}
    s, neck, nw = sizes[kind]
    body = c
    # everything is drawn upright around (0, 0) and then tilted in one group
    sub = type(d)(prefix=d.prefix + "g")
    sub.ids = d.ids
    sub.defs = d.defs
    if kind == "fiddle":
        sub.rect(-nw / 2, -60 * s - neck, nw, neck + 20, 5, d.soft(DARK), outline(DARK), 5)
        sub.path("M0 %s C-52 %s -34 %s -46 %s C-56 %s -40 %s 0 %s C40 %s 56 %s 46 %s C34 %s 52 %s 0 %s Z" % tuple(
            fmt(v * s) for v in (-70, -70, -38, -12, 20, 62, 66, 62, 20, -12, -38, -70, -70)),
            d.soft(body), outline(body), 6)
        sub.path("M-14 -14 Q-20 4 -14 18 M14 -14 Q20 4 14 18", "none", shade(body, -0.5), 4)
        sub.rect(-6, 26 * s, 12, 18, 4, d.soft(DARK), outline(DARK), 4)
    else:
        top = -40 * s - neck
        sub.rect(-nw / 2, top, nw, neck + 20, 5, d.soft(WOOD if kind != "bass" else DARK), outline(WOOD if kind != "bass" else DARK), 5)
        for i in range(1, 5):
            sub.path("M%s %s L%s %s" % (fmt(-nw / 2 + 2), fmt(top + neck * i / 5), fmt(nw / 2 - 2), fmt(top + neck * i / 5)),
                     "none", "#F4E2C0", 2.5)
        sub.rect(-nw / 2 - 5, top - 34, nw + 10, 38, 9, d.soft(shade(body, -0.2)), outline(body), 5)
        for i in range(2):
            sub.circle(-nw / 2 - 7, top - 24 + i * 16, 4.5, CREAM, outline(CREAM), 2.5)
            sub.circle(nw / 2 + 7, top - 24 + i * 16, 4.5, CREAM, outline(CREAM), 2.5)
        # figure-eight body from two overlapping circles, outline once around the union
        sub.circle(0, -22 * s, 36 * s, d.soft(body), outline(body), 6)
        sub.circle(0, 30 * s, 50 * s, d.soft(body), outline(body), 6)
        sub.circle(0, -22 * s, 36 * s - 3, d.soft(body))
        sub.ellipse(-14 * s, 14 * s, 16 * s, 10 * s, "#FFFFFF", extra=' fill-opacity="0.35"', sw=0, rot=-30)
        sub.circle(0, 4 * s, 15 * s, shade(body, -0.55), outline(body), 4)
        sub.rect(-20 * s, 46 * s, 40 * s, 9 * s, 4, DARK, None)
    for ln in (-3, 3) if kind in ("bass", "fiddle") else (-4.5, -1.5, 1.5, 4.5):
        sub.path("M%s %s L%s %s" % (fmt(ln), fmt(-40 * s - neck), fmt(ln), fmt(48 * s)), "none", "#FFFDF5", 1.6)
    ang = -32 if kind != "fiddle" else -48
    d.raw('<g transform="translate(8 -100) rotate(%s)">%s</g>' % (ang, "".join(sub.items)))
    d.box.add(-110, -260, 130, -20)


def upright_bass(d, c):
    sub = type(d)(prefix=d.prefix + "u")
    sub.ids = d.ids
    sub.defs = d.defs
    sub.rect(-9, -250, 18, 150, 6, d.soft(DARK), outline(DARK), 5)
    sub.path("M0 -150 C-50 -150 -40 -110 -56 -90 C-74 -60 -58 -46 -64 -24 C-76 10 -40 20 0 20 "
             "C40 20 76 10 64 -24 C58 -46 74 -60 56 -90 C40 -110 50 -150 0 -150 Z", d.soft(c), outline(c), 7)
    sub.path("M-22 -86 Q-28 -60 -22 -40 M22 -86 Q28 -60 22 -40", "none", shade(c, -0.5), 5)
    sub.rect(-14, -30, 28, 10, 4, DARK)
    sub.path("M-4 -250 L-4 -22 M4 -250 L4 -22", "none", "#FFFDF5", 1.6)
    sub.path("M0 20 L0 34", "none", "#8C8CA8", 6)
    sub.path("M-14 -262 Q-20 -280 -4 -284 Q12 -284 8 -268", "none", outline(DARK), 12)
    sub.path("M-14 -262 Q-20 -280 -4 -284 Q12 -284 8 -268", "none", DARK, 6)
    for y in (-240, -226):
        sub.circle(-14, y, 5, CREAM, outline(CREAM), 2.5)
        sub.circle(14, y, 5, CREAM, outline(CREAM), 2.5)
    # tilted so the scroll and pegs show beside the player's head
    d.raw('<g transform="translate(10 -30) rotate(-22)">%s</g>' % "".join(sub.items))
    d.box.add(-100, -300, 100, 2)


def bars(d, colours, wood=False):
    frame = "#A8734A" if wood else "#8C7BB0"
    d.path("M-100 -60 L100 -60", "none", outline(frame), 16)
    d.path("M-100 -60 L100 -60", "none", frame, 10)
    if wood:
        for x in (-80, -30, 20, 70):
            d.path("M%s -60 L%s -14" % (fmt(x), fmt(x)), "none", "#C8C8D8", 7)
    else:
        d.path("M-88 -60 L-96 -12 M88 -60 L96 -12", "none", frame, 8)
    n = len(colours)
    for i, col in enumerate(colours):
        x = -92 + i * 184 / n
        h = 66 - i * 4
        d.rect(x + 2, -92 - h / 2 + 8, 184 / n - 5, h, 7, d.soft(col), outline(col), 4)
        d.circle(x + (184 / n - 1) / 2, -92 - h / 2 + 16, 3, shade(col, -0.4))


def xylophone(d, c):
    bars(d, ["#FF6B5B", "#FF9E4A", "#FFD54A", "#8ED66B", "#5EC7F0", "#9C86F0", "#F28BD0"])


def marimba(d, c):
    bars(d, ["#E8A86A", "#DD9A5E", "#D48E52", "#CA8248", "#C0763F", "#B66C38"], wood=True)


def keyboard(d, c, kind="synth"):
    w, h, y = 190, 70, -128
    d.rect(-w / 2, y, w, h, 16, d.soft(c), outline(c), 6)
    if kind == "drummachine":
        cols = ["#FF7BAC", "#FFD23F", "#4BE3F0", "#B6F35A"]
        for r in range(2):
            for i in range(4):
                col = cols[(i + r) % 4]
                d.rect(-82 + i * 42, y + 10 + r * 28, 34, 22, 7, d.soft(col), outline(col), 3)
        return
    if kind == "pad":
        d.rect(-w / 2 + 12, y + 10, w - 24, h - 20, 12, d.lin([(0, "#FFFFFF"), (1, shade(c, 0.5))]), shade(c, -0.2), 3)
        for i in range(5):
            d.circle(-60 + i * 30, y + h / 2, 8, shade(c, 0.2 + 0.1 * (i % 2)))
        return
    d.rect(-w / 2 + 10, y + 24, w - 20, h - 32, 6, "#FFFDF8", shade(c, -0.25), 3)
    for i in range(1, 10):
        x = -w / 2 + 10 + (w - 20) * i / 10
        d.path("M%s %s L%s %s" % (fmt(x), fmt(y + 26), fmt(x), fmt(y + h - 10)), "none", "#D8D0E0", 2)
    for i in (1, 2, 4, 5, 6, 8, 9):
        x = -w / 2 + 10 + (w - 20) * i / 10
        d.rect(x - 5, y + 24, 10, 20, 3, "#5A4A6A")
    for i, kc in enumerate(("#FFD23F", "#FF7BAC", "#4BE3F0", "#B6F35A")):
        d.circle(-70 + i * 22, y + 12, 6, kc, outline(kc), 2)
    if kind == "synthbass":
        d.rect(28, y + 6, 54, 12, 6, "#3A3060")
        d.path("M34 %s Q42 %s 48 %s T62 %s T76 %s" % (fmt(y + 12), fmt(y + 6), fmt(y + 12), fmt(y + 12), fmt(y + 12)),
               "none", "#B6F35A", 2)


def keytar(d, c):
    sub = type(d)(prefix=d.prefix + "k")
    sub.ids = d.ids
    sub.defs = d.defs
    sub.path("M-110 -18 L60 -18 Q92 -18 100 -40 L118 -70 Q126 -82 134 -70 L124 -20 Q116 22 70 22 L-110 22 Q-122 22 -122 2 Q-122 -18 -110 -18 Z",
             d.soft(c), outline(c), 6)
    sub.rect(-104, -6, 150, 22, 5, "#FFFDF8", shade(c, -0.25), 3)
    for i in range(1, 10):
        x = -104 + 15 * i
        sub.path("M%s -4 L%s 14" % (fmt(x), fmt(x)), "none", "#D8D0E0", 2)
    for i in (1, 2, 4, 5, 6, 8):
        sub.rect(-104 + 15 * i - 4, -6, 8, 12, 2, "#5A4A6A")
    sub.circle(76, 0, 7, "#FFE45C", outline("#FFE45C"), 2)
    sub.circle(96, -8, 5, "#4BE3F0", outline("#4BE3F0"), 2)
    d.raw('<g transform="translate(0 -104) rotate(-14)">%s</g>' % "".join(sub.items))
    d.box.add(-140, -180, 150, -50)


def accordion(d, c):
    d.rect(-92, -150, 34, 96, 10, d.soft(CREAM), outline(CREAM), 5)
    d.rect(58, -150, 34, 96, 10, d.soft(CREAM), outline(CREAM), 5)
    for i in range(5):
        d.rect(-82, -140 + i * 17, 14, 10, 4, "#FFFFFF", shade(CREAM, -0.3), 2)
        d.circle(75, -134 + i * 17, 5, "#5A4A6A")
    pleats = "M-58 -150"
    n = 8
    for i in range(n + 1):
        x = -58 + 116 * i / n
        pleats += " L%s %s" % (fmt(x), "-150" if i % 2 == 0 else "-144")
    pleats += " L58 -54"
    for i in range(n, -1, -1):
        x = -58 + 116 * i / n
        pleats += " L%s %s" % (fmt(x), "-54" if i % 2 == 0 else "-60")
    pleats += " Z"
    d.path(pleats, d.soft(c), outline(c), 6)
    for i in range(1, n):
        x = -58 + 116 * i / n
        d.path("M%s -146 L%s -58" % (fmt(x), fmt(x)), "none", shade(c, -0.3 if i % 2 else 0.3), 3)


def tuba(d, c):
    """A big round tuba held in front: coiled tubing, three valves and a wide bell, tilted so the
    bell opens up and out beside the player's head."""
    sub = type(d)(prefix=d.prefix + "t")
    sub.defs, sub.ids = d.defs, d.ids
    tuba_upright(sub, c)
    d.raw('<g transform="translate(4 26) rotate(-30 0 -110) scale(0.92)">%s</g>' % "".join(sub.items))
    d.box.add(-150, -300, 150, 0)


def tuba_upright(d, c):
    def tube(p, w):
        d.path(p, "none", outline(c), w + 10)
        d.path(p, "none", d.lin([(0, shade(c, 0.3)), (1, shade(c, -0.05))], 0, 0, 1, 1), w)
    tube("M-34 -196 L-34 -96 Q-34 -50 6 -50 Q46 -50 46 -96 L46 -150", 30)
    d.ellipse(6, -120, 50, 38, "none", outline(c), 22)
    d.ellipse(6, -120, 50, 38, "none", shade(c, 0.12), 12)
    for k in range(3):
        d.rect(52 + k * 14, -166, 11, 44, 5, d.soft(shade(c, 0.2)), outline(c), 3)
        d.circle(57.5 + k * 14, -170, 6, d.soft(shade(c, 0.35)), outline(c), 3)
    d.path("M-50 -192 L-18 -192 L30 -262 L-98 -262 Z", d.soft(c), outline(c), 6)
    d.ellipse(-34, -262, 64, 17, d.soft(shade(c, 0.2)), outline(c), 6)
    d.ellipse(-34, -262, 50, 10, shade(c, -0.45))
    d.shine(-52, -226, 7, 18, rot=20)
    d.path("M46 -150 Q46 -176 80 -180 L96 -180", "none", outline(c), 12)
    d.path("M46 -150 Q46 -176 80 -180 L96 -180", "none", c, 6)


def trumpet(d, c):
    d.rect(-90, -128, 120, 14, 7, d.soft(c), outline(c), 5)
    d.rect(-60, -110, 70, 12, 6, d.soft(c), outline(c), 5)
    for i in range(3):
        d.rect(-46 + i * 16, -146, 10, 26, 4, d.soft(shade(c, 0.2)), outline(c), 3)
    d.path("M26 -134 L82 -154 Q92 -121 82 -88 L26 -108 Z", d.soft(c), outline(c), 6)
    d.ellipse(84, -121, 9, 33, shade(c, -0.3), outline(c), 4)


def trombone(d, c):
    d.rect(-112, -132, 170, 13, 6, d.soft(c), outline(c), 5)
    d.rect(-112, -108, 170, 13, 6, d.soft(c), outline(c), 5)
    d.path("M-112 -126 Q-132 -114 -112 -101", "none", outline(c), 14)
    d.path("M-112 -126 Q-132 -114 -112 -101", "none", c, 8)
    d.path("M40 -126 L100 -152 Q112 -120 100 -86 L40 -113 Z", d.soft(c), outline(c), 6)
    d.ellipse(102, -119, 9, 34, shade(c, -0.3), outline(c), 4)


def book(d, c):
    d.path("M-84 -156 Q-42 -170 0 -150 Q42 -170 84 -156 L84 -74 Q42 -88 0 -68 Q-42 -88 -84 -74 Z", d.soft(c), outline(c), 6)
    d.path("M-74 -148 Q-38 -160 -4 -142 L-4 -80 Q-38 -96 -74 -84 Z", "#FFFDF5", shade(c, -0.2), 3)
    d.path("M74 -148 Q38 -160 4 -142 L4 -80 Q38 -96 74 -84 Z", "#FFFDF5", shade(c, -0.2), 3)
    for x, y in ((-52, -130), (-28, -114), (30, -128), (54, -112)):
        d.ellipse(x, y, 7, 5.5, "#7A6A9A", rot=-20)
        d.path("M%s %s L%s %s" % (fmt(x + 6), fmt(y), fmt(x + 6), fmt(y - 20)), "none", "#7A6A9A", 3)


def music_box(d, c):
    d.rect(-70, -130, 140, 86, 16, d.soft(c), outline(c), 6)
    d.rect(-78, -146, 156, 26, 12, d.soft(shade(c, 0.25)), outline(c), 6)
    d.path(star_path(0, -88, 22, 10, round_k=0.2), d.soft("#FFA640"), outline("#FFA640"), 4)
    d.path("M70 -92 L96 -92 L96 -112", "none", outline(BRASS), 9)
    d.path("M70 -92 L96 -92 L96 -112", "none", BRASS, 5)
    d.circle(96, -116, 8, d.soft(BRASS), outline(BRASS), 3)
    d.path("M0 -146 L0 -170", "none", outline(SILVER), 5)
    d.path(star_path(0, -178, 16, 7, round_k=0.2), d.soft("#FFFFFF"), outline("#BFE6FF"), 4)


INSTRUMENT_DRAW = {
    "snare": snare, "surdo": surdo, "congas": congas, "steeldrum": steel_drum, "drumkit": drum_kit,
    "framedrum": frame_drum, "tambourine": tambourine, "xylophone": xylophone, "marimba": marimba,
    "accordion": accordion, "tuba": tuba, "trumpet": trumpet, "trombone": trombone, "book": book,
    "musicbox": music_box, "uprightbass": upright_bass, "keytar": keytar,
}


def draw_front(d, kind, c):
    if kind is None:
        return
    if kind in ("ukulele", "cavaquinho", "guitar", "bass", "fiddle"):
        guitar(d, c, kind)
    elif kind in ("synth", "synthbass", "drummachine", "pad"):
        keyboard(d, c, kind)
    else:
        INSTRUMENT_DRAW[kind](d, c)


# --- at the mouth (head coordinates: head centre at 0, 0) ----------------------------------
def mouth_item(d, kind, mx, my):
    if kind == "kazoo":
        col = "#FF6B5B"
        d.rect(mx + 22, my - 26, 18, 16, 6, d.soft("#FFD54A"), outline("#FFD54A"), 4)
        d.path("M%s %s L%s %s Q%s %s %s %s L%s %s Z" % (fmt(mx - 4), fmt(my - 8), fmt(mx + 58), fmt(my - 14),
               fmt(mx + 70), fmt(my), fmt(mx + 58), fmt(my + 14), fmt(mx - 4), fmt(my + 8)), d.soft(col), outline(col), 5)
        d.ellipse(mx + 62, my, 5, 11, shade(col, -0.4))
        d.rect(mx + 6, my - 6, 30, 5, 2.5, "#FFFFFF", extra=' fill-opacity="0.5"')
    elif kind == "whistle":
        d.rect(mx - 4, my - 8, 36, 16, 6, d.soft("#FFD23F"), outline("#FFD23F"), 4)
        d.circle(mx + 38, my + 4, 15, d.soft("#FFD23F"), outline("#FFD23F"), 4)
        d.rect(mx + 12, my - 6, 8, 5, 2, shade("#FFD23F", -0.5))
        d.path("M%s %s Q%s %s %s %s" % (fmt(mx + 30), fmt(my + 18), fmt(mx + 20), fmt(my + 40), fmt(mx + 4), fmt(my + 50)),
               "none", "#FF7BAC", 3)
    elif kind == "flute":
        my += 16
        d.rect(mx - 70, my - 7, 150, 14, 7, d.soft(SILVER), outline(SILVER), 4)
        for i in range(5):
            d.circle(mx - 40 + i * 20, my, 3.4, shade(SILVER, -0.45))


# --- in the hand (segment coordinates: hand centre at 0, 0) -------------------------------
def hand_item(d, kind, side):
    """Items lean toward the body and stay below the segment's top joint, where its picture ends."""
    s = 1 if side == "left" else -1
    tilt = {"maraca": -58, "mic": 48, "agogo": -64, "bell": -34}.get(kind, 0)
    if tilt:
        sub = type(d)(prefix=d.prefix + "t")
        sub.defs, sub.ids = d.defs, d.ids
        _hand_item(sub, kind, s)
        d.raw('<g transform="rotate(%s)">%s</g>' % (fmt(s * tilt), "".join(sub.items)))
        r = max(abs(v) for v in (sub.box.x0, sub.box.y0, sub.box.x1, sub.box.y1))
        d.box.add(-r, -r * 0.6, r, r)
    else:
        _hand_item(d, kind, s)


def _hand_item(d, kind, s):
    if kind == "stick":
        d.path("M0 0 L%s %s" % (fmt(s * 44), fmt(-34)), "none", outline(WOOD), 9)
        d.path("M0 0 L%s %s" % (fmt(s * 44), fmt(-34)), "none", shade(WOOD, 0.3), 5)
        d.circle(s * 46, -36, 5, shade(WOOD, 0.3), outline(WOOD), 3)
    elif kind == "mallet":
        d.path("M0 0 L%s %s" % (fmt(s * 40), fmt(-30)), "none", outline(WOOD), 8)
        d.path("M0 0 L%s %s" % (fmt(s * 40), fmt(-30)), "none", shade(WOOD, 0.3), 4)
        d.circle(s * 44, -33, 10, d.soft("#FF7BAC"), outline("#FF7BAC"), 4)
    elif kind == "maraca":
        d.path("M0 0 L0 -26", "none", outline(WOOD), 10)
        d.path("M0 0 L0 -26", "none", WOOD, 6)
        d.ellipse(0, -44, 17, 22, d.soft("#FF6B5B"), outline("#FF6B5B"), 5)
        d.path("M-12 -44 Q0 -36 12 -44", "none", "#FFD54A", 4)
    elif kind == "bell":
        d.rect(-5, -2, 10, 20, 4, WOOD, outline(WOOD), 3)
        d.path("M-20 52 Q-19 18 0 16 Q19 18 20 52 Z", d.soft(BRASS), outline(BRASS), 4)
        d.circle(0, 55, 6, shade(BRASS, -0.3))
        d.ellipse(-7, 30, 4, 8, "#FFFFFF", extra=' fill-opacity="0.5"')
    elif kind == "sleighbells":
        d.path("M%s -8 Q%s 18 %s 30" % (fmt(s * 4), fmt(s * 22), fmt(s * 10)), "none", "#E0475B", 8)
        for x, y in ((s * 10, 4), (s * 20, 16), (s * 14, 30)):
            d.circle(x, y, 8, d.soft(BRASS), outline(BRASS), 3)
    elif kind == "agogo":
        d.path("M0 0 L0 -16", "none", outline(SILVER), 6)
        d.path("M-22 -16 Q-14 -66 -4 -16 Z", d.soft(BRASS), outline(BRASS), 4)
        d.path("M4 -16 Q12 -56 20 -16 Z", d.soft(BRASS), outline(BRASS), 4)
        d.path("M-22 -16 L20 -16", "none", outline(BRASS), 6)
    elif kind == "mic":
        d.rect(-7, -30, 14, 40, 6, "#5A4A6A", outline("#5A4A6A"), 3)
        d.circle(0, -40, 18, d.soft(SILVER), outline(SILVER), 4)
        d.path("M-12 -45 L12 -45 M-13 -37 L13 -37", "none", shade(SILVER, -0.3), 2.5)
    elif kind == "sparkle":
        for ang, r in ((-60, 34), (-100, 36), (-140, 32)):
            a = math.radians(ang)
            x, y = r * math.cos(a) * s, r * math.sin(a)
            d.path(star_path(x, y, 9, 4, n=4, rot=0), "#FFE45C", outline("#FFE45C"), 2)
