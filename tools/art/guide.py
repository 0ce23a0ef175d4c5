"""Pictures that guide a child who cannot read yet (the pointing hand, the glow on a free place,
the finish flag's lights and its sleeping Zzz) and the grown-ups' gate."""

from svgkit import Doc, lettering, outline, shade

YELLOW, PURPLE, CREAM, SKIN = "#FFC93C", "#8A6CF0", "#FFF6E0", "#FFD9B8"


def hand():
    """A white cartoon glove pointing up-left with its index finger; the fingertip is the top-left
    corner of the picture's middle third, where the game puts it on a button."""
    d = Doc("hd")
    col = "#FFFFFF"
    edge = "#5B4A7A"
    d.ellipse(96, 150, 58, 50, shade(PURPLE, -0.4), extra=' fill-opacity="0.2"')
    # the index finger, straight up
    d.rect(62, 14, 34, 110, 17, d.lin([(0, "#FFFFFF"), (1, "#EDE8F6")], 0, 0, 1, 0), edge, 8)
    # the fist with three folded fingers and the thumb
    fist = "M52 96 Q50 76 70 78 L128 78 Q150 80 150 100 L150 150 Q148 186 110 190 L86 190 Q54 188 50 156 Z"
    d.path(fist, d.lin([(0, "#FFFFFF"), (1, "#EDE8F6")], 0, 0, 1, 1), edge, 8)
    for y in (104, 128, 152):
        d.path("M100 %d Q126 %d 146 %d" % (y, y - 4, y), "none", shade(edge, 0.35), 5)
    d.path("M56 120 Q30 112 30 136 Q32 156 60 150", d.lin([(0, "#FFFFFF"), (1, "#EDE8F6")]), edge, 8)
    # the cuff
    d.rect(70, 184, 62, 26, 10, d.soft(YELLOW), outline(YELLOW), 6)
    d.ellipse(76, 40, 8, 16, "#FFFFFF", extra=' fill-opacity="0.8"')
    return d.render(0, 0, 180, 220)


def glow():
    """A soft oval of light for the floor of the place the hand leads to."""
    d = Doc("gw")
    d.ellipse(200, 80, 196, 76, d.rad([(0, "#FFFFFF", 1), (0.45, "#FFF3A0", 0.9), (0.75, "#FFC93C", 0.6), (1, "#FF9F43", 0)], 0.5, 0.5, 0.5))
    return d.render(0, 0, 400, 160)


def light(on):
    d = Doc("lt")
    col = YELLOW if on else "#8E86A8"
    if on:
        d.circle(40, 40, 38, d.rad([(0, "#FFF6C0", 0.9), (1, YELLOW, 0)], 0.5, 0.5, 0.5))
    d.circle(40, 40, 22, d.soft(col), outline(col), 6)
    d.ellipse(33, 31, 8, 5, "#FFFFFF", extra=' fill-opacity="%s"' % ("0.7" if on else "0.35"))
    return d.render(0, 0, 80, 80)


def zzz():
    d = Doc("zz")
    for i, (x, y, h) in enumerate(((8, 70, 40), (52, 38, 32), (88, 10, 26))):
        lettering(d, "Z", x, y, h, CREAM, edge=shade(PURPLE, -0.2), shadow=False)
    return d.render(0, 0, 130, 120)


def grownups_button():
    """The gate's button: a plain grey-violet disc with a small key, quiet next to the child's art."""
    d = Doc("gu")
    col = "#9C93B8"
    d.circle(62, 64, 54, shade(col, -0.45), extra=' fill-opacity="0.3"')
    d.circle(60, 60, 54, d.soft(col), outline(col), 7)
    d.circle(46, 60, 16, "none", "#FFFFFF", 9)
    d.path("M60 60 L94 60 M84 60 L84 72 M74 60 L74 70", "none", "#FFFFFF", 9)
    return d.render(0, 0, 124, 124)


def hold_ring():
    d = Doc("hr")
    d.circle(70, 70, 60, "none", "#FFFFFF", 12, extra=' stroke-opacity="0.85"')
    d.circle(70, 70, 60, "none", YELLOW, 6)
    return d.render(0, 0, 140, 140)


def sleeping_flag():
    """The finish button while the band is still too small: grey, its flag hanging limp from the
    pole, and closed eyes, so it reads as asleep beside the awake green one."""
    d = Doc("sf")
    col = "#A39CB8"
    c, r = 110, 96
    d.circle(c + 4, c + 4, r, shade(col, -0.45), extra=' fill-opacity="0.3"')
    d.circle(c, c - 4, r, d.soft(col), outline(col), 9)
    d.ellipse(c - r * 0.32, c - 4 - r * 0.5, r * 0.42, r * 0.2, "#FFFFFF", extra=' fill-opacity="0.3"', rot=-20)
    d.path("M%d %d L%d %d" % (c - 36, c + 56, c - 36, c - 60), "none", outline(col), 16)
    d.path("M%d %d L%d %d" % (c - 36, c + 56, c - 36, c - 60), "none", "#F4F1FA", 9)
    limp = "M%d %d Q%d %d %d %d Q%d %d %d %d L%d %d Q%d %d %d %d Z" % (
        c - 34, c - 58, c - 10, c - 50, c - 6, c - 20, c + 2, c + 6, c - 8, c + 30, c - 34, c + 10, c - 26, c - 30, c - 34, c - 40)
    d.path(limp, d.lin([(0, "#FFFFFF"), (1, "#E4E0EE")], 0, 0, 0, 1), outline(col), 7)
    for x in (c + 14, c + 50):
        d.path("M%d %d Q%d %d %d %d" % (x - 12, c + 30, x, c + 40, x + 12, c + 30), "none", shade(col, -0.5), 6)
    return d.render(0, 0, 220, 220)


def pictures():
    return {
        "hand": hand(), "glow": glow(), "light_on": light(True), "light_off": light(False), "zzz": zzz(),
        "btn_grownups": grownups_button(), "hold_ring": hold_ring(),
        "btn_end_sleep": sleeping_flag(),
    }
