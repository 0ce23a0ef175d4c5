"""Interface art shared by every stage (one palette, learnt once), the main menu, the tour intro
and the runner game."""

import math
import random

import guide
import scenes as sc
from svgkit import Doc, fmt, lettering, outline, shade, star_path, word_width

YELLOW, ORANGE, BLUE, GREEN, PINK, PURPLE = "#FFC93C", "#FF9F43", "#4FC3F7", "#7ED957", "#FF7BAC", "#8A6CF0"
CREAM, INK = "#FFF6E0", "#5B4A7A"


def round_button(d, cx, cy, r, col):
    d.circle(cx + 4, cy + 8, r, shade(col, -0.45), extra=' fill-opacity="0.3"')
    d.circle(cx, cy, r, d.soft(col), outline(col), 9)
    d.ellipse(cx - r * 0.32, cy - r * 0.5, r * 0.42, r * 0.2, "#FFFFFF", extra=' fill-opacity="0.4"', rot=-20)


def white(d, p, col, sw=8):
    d.path(p, d.lin([(0, "#FFFFFF"), (1, "#F0ECF8")], 0, 0, 0, 1), outline(col), sw)


def arrow(left):
    d = Doc("ar")
    round_button(d, 80, 76, 66, BLUE)
    p = "M64 38 L106 76 L64 114 Q52 104 58 94 L80 76 L58 58 Q52 48 64 38 Z"
    if left:
        p = "M96 38 L54 76 L96 114 Q108 104 102 94 L80 76 L102 58 Q108 48 96 38 Z"
    white(d, p, BLUE)
    return d.render(0, 0, 160, 160)


def star(on):
    d = Doc("st")
    col = YELLOW if on else "#C8C4D8"
    d.path(star_path(80, 86, 74, 36, round_k=0.22), d.soft(col), outline(col), 9)
    if on:
        for s in (-1, 1):
            d.ellipse(80 + s * 16, 84, 6, 9, INK)
            d.circle(80 + s * 16 - 2, 80, 2.6, "#FFFFFF")
        d.path("M70 100 Q80 110 90 100", "none", INK, 5)
        d.ellipse(56, 58, 14, 7, "#FFFFFF", extra=' fill-opacity="0.55"', rot=-30)
    return d.render(0, 0, 160, 160)


def sleep_button(asleep):
    # The round button under a place: a moon sends the musician to sleep, a sun wakes it.
    d = Doc("sb")
    if asleep:
        round_button(d, 80, 76, 66, YELLOW)
        d.circle(80, 76, 24, "#FFFFFF", outline(YELLOW), 7)
        for i in range(8):
            a = i * math.pi / 4
            x, y = 80 + math.cos(a) * 38, 76 + math.sin(a) * 38
            d.circle(x, y, 6, "#FFFFFF", outline(YELLOW), 4)
    else:
        round_button(d, 80, 76, 66, PURPLE)
        white(d, "M92 36 Q58 42 56 76 Q58 110 96 116 Q66 120 50 98 Q36 76 50 54 Q66 34 92 36 Z", PURPLE, 7)
        d.path(star_path(104, 62, 10, 4.5, round_k=0.2), "#FFFFFF")
    return d.render(0, 0, 160, 160)


def sleep_mark():
    # The "Zz" that floats over a sleeping musician.
    d = Doc("sm")
    for x, y, s in ((18, 70, 1.0), (70, 30, 0.7)):
        w = 40 * s
        p = "M%s %s L%s %s L%s %s L%s %s" % tuple(fmt(v) for v in (x, y - w, x + w, y - w, x, y, x + w, y))
        d.path(p, "none", outline(BLUE), 14 * s)
        d.path(p, "none", "#FFFFFF", 7 * s)
    return d.render(0, 0, 120, 90)


def confetti():
    # One scrap of confetti, white so the emitters tint it.
    d = Doc("cf")
    d.rect(2, 2, 36, 20, 5, "#FFFFFF")
    return d.render(0, 0, 40, 24)


def bar_bg():
    d = Doc("bb")
    d.rect(6, 24, 1908, 232, 60, shade(PURPLE, -0.4), extra=' fill-opacity="0.25"')
    d.rect(4, 12, 1912, 236, 60, d.lin([(0, "#FFFDF6"), (1, "#F4E8D0")], 0, 0, 0, 1), "#D8C098", 8)
    d.rect(40, 30, 1840, 30, 15, "#FFFFFF", extra=' fill-opacity="0.6"')
    for i in range(24):
        d.circle(40 + i * 80, 232, 6, shade(YELLOW, 0.2))
    return d.render(0, 0, 1920, 260)


def icon_button(kind):
    d = Doc("ib")
    col = {"back": ORANGE, "play": GREEN, "replay": BLUE, "next": ORANGE, "round": YELLOW, "end": GREEN, "pause": BLUE}[kind]
    size = 220 if kind in ("end", "play") else 180
    c = size / 2
    r = c - 14
    round_button(d, c, c - 4, r, col)
    k = r / 76
    if kind == "back":
        white(d, "M%s %s L%s %s L%s %s Z" % (fmt(c - 40 * k), fmt(c - 4), fmt(c + 26 * k), fmt(c - 44 * k), fmt(c + 26 * k),
              fmt(c + 36 * k)), col)
    elif kind in ("play", "next"):
        off = -8 * k if kind == "next" else 0
        white(d, "M%s %s L%s %s L%s %s Z" % (fmt(c - 24 * k + off), fmt(c - 48 * k), fmt(c + 44 * k + off), fmt(c - 4),
              fmt(c - 24 * k + off), fmt(c + 40 * k)), col, 10)
        if kind == "next":
            d.rect(c + 44 * k, c - 44 * k, 14 * k, 80 * k, 7 * k, "#FFFFFF", outline(col), 6)
    elif kind == "pause":
        for x in (c - 34 * k, c + 10 * k):
            d.rect(x, c - 46 * k, 24 * k, 84 * k, 9 * k, "#FFFFFF", outline(col), 8)
    elif kind == "replay":
        d.path("M%s %s A%s %s 0 1 1 %s %s" % (fmt(c - 36 * k), fmt(c - 20 * k), fmt(42 * k), fmt(42 * k), fmt(c - 30 * k),
               fmt(c + 22 * k)), "none", outline(col), 26 * k)
        d.path("M%s %s A%s %s 0 1 1 %s %s" % (fmt(c - 36 * k), fmt(c - 20 * k), fmt(42 * k), fmt(42 * k), fmt(c - 30 * k),
               fmt(c + 22 * k)), "none", "#FFFFFF", 16 * k)
        white(d, "M%s %s L%s %s L%s %s Z" % (fmt(c - 62 * k), fmt(c - 30 * k), fmt(c - 16 * k), fmt(c - 44 * k), fmt(c - 24 * k),
              fmt(c + 4 * k)), col, 6)
    elif kind == "end":
        d.path("M%s %s L%s %s" % (fmt(c - 36), fmt(c + 56), fmt(c - 36), fmt(c - 60)), "none", outline(col), 16)
        d.path("M%s %s L%s %s" % (fmt(c - 36), fmt(c + 56), fmt(c - 36), fmt(c - 60)), "none", "#FFFFFF", 9)
        flag = "M%s %s Q%s %s %s %s Q%s %s %s %s L%s %s Q%s %s %s %s Q%s %s %s %s Z" % (
            fmt(c - 34), fmt(c - 58), fmt(c + 4), fmt(c - 74), fmt(c + 24), fmt(c - 58), fmt(c + 44), fmt(c - 42), fmt(c + 64), fmt(c - 56),
            fmt(c + 64), fmt(c), fmt(c + 44), fmt(c + 14), fmt(c + 24), fmt(c - 2), fmt(c + 4), fmt(c - 18), fmt(c - 34), fmt(c - 2))
        white(d, flag, col, 7)
        for i in range(4):
            for j in range(2):
                if (i + j) % 2 == 0:
                    x = c - 30 + i * 23
                    y = c - 54 + j * 26 + (6 if i in (1, 2) else 0)
                    d.rect(x, y, 20, 24, 5, INK, extra=' fill-opacity="0.85"')
    else:
        d.circle(c, c - 4, r * 0.55, "#FFFFFF", extra=' fill-opacity="0.25"')
    return d.render(0, 0, size, size)


RED = "#FF5A5F"


def song_button(kind):
    """The song buttons: record (a red dot), stop (a square), the shelf (two notes), delete (a bin)."""
    d = Doc("sb")
    col = {"record": RED, "stop": RED, "songs": PURPLE, "bin": ORANGE}[kind]
    size = 180
    c = size / 2
    r = c - 14
    round_button(d, c, c - 4, r, col)
    if kind == "record":
        d.circle(c, c - 4, 34, RED, "#FFFFFF", 12)
    elif kind == "stop":
        d.rect(c - 30, c - 34, 60, 60, 12, "#FFFFFF", outline(col), 8)
    elif kind == "songs":
        for x, y in ((c - 30, c + 24), (c + 26, c + 14)):
            d.ellipse(x, y, 17, 13, "#FFFFFF", outline(col), 6, rot=-20)
        white(d, "M%s %s L%s %s L%s %s L%s %s L%s %s L%s %s Z" % (
            fmt(c - 17), fmt(c + 22), fmt(c - 17), fmt(c - 40), fmt(c + 39), fmt(c - 52), fmt(c + 39), fmt(c + 12),
            fmt(c + 31), fmt(c + 12), fmt(c + 31), fmt(c - 40)), col, 6)
    else:
        d.rect(c - 36, c - 46, 72, 14, 6, "#FFFFFF", outline(col), 6)
        d.rect(c - 12, c - 56, 24, 12, 5, "#FFFFFF", outline(col), 6)
        white(d, "M%s %s L%s %s L%s %s L%s %s Z" % (fmt(c - 30), fmt(c - 28), fmt(c + 30), fmt(c - 28), fmt(c + 22),
              fmt(c + 40), fmt(c - 22), fmt(c + 40)), col, 6)
        for x in (c - 12, c + 12):
            d.path("M%s %s L%s %s" % (fmt(x), fmt(c - 16), fmt(x), fmt(c + 28)), "none", outline(col), 6)
    return d.render(0, 0, size, size)


def panel():
    d = Doc("pn")
    d.rect(14, 22, 876, 570, 56, shade(PURPLE, -0.4), extra=' fill-opacity="0.25"')
    d.rect(8, 8, 884, 570, 56, d.lin([(0, "#FFFDF6"), (1, "#F6ECD8")], 0, 0, 0, 1), "#D8C098", 10)
    d.rect(40, 28, 820, 40, 20, "#FFFFFF", extra=' fill-opacity="0.6"')
    for x, y in ((48, 540), (852, 540), (48, 46), (852, 46)):
        d.circle(x, y, 10, d.soft(YELLOW), outline(YELLOW), 4)
    return d.render(0, 0, 900, 600)


def meter(fill):
    d = Doc("mt")
    if fill:
        d.rect(6, 10, 588, 60, 30, d.lin([(0, PINK), (0.5, ORANGE), (1, YELLOW)], 0, 0, 1, 0), outline(PINK), 6)
        d.rect(24, 18, 552, 16, 8, "#FFFFFF", extra=' fill-opacity="0.5"')
    else:
        d.rect(4, 6, 592, 68, 34, d.lin([(0, "#5E4E8A"), (1, "#7A6AA8")], 0, 0, 0, 1), "#3E2F66", 8)
        for i in range(1, 6):
            d.circle(i * 100, 40, 6, "#FFFFFF", extra=' fill-opacity="0.25"')
    return d.render(0, 0, 600, 80)


def overlay():
    d = Doc("ov")
    d.rect(0, 0, 400, 400, 48, "#2A2140", extra=' fill-opacity="0.7"')
    return d.render(0, 0, 400, 400)


def lock():
    d = Doc("lk")
    d.path("M32 70 L32 46 Q32 10 60 10 Q88 10 88 46 L88 70", "none", outline("#A8A0C0"), 22)
    d.path("M32 70 L32 46 Q32 10 60 10 Q88 10 88 46 L88 70", "none", "#C8C4D8", 12)
    d.rect(12, 62, 96, 72, 22, d.soft(PURPLE), outline(PURPLE), 8)
    d.circle(60, 92, 11, shade(PURPLE, -0.5))
    d.rect(55, 96, 10, 22, 5, shade(PURPLE, -0.5))
    d.ellipse(34, 76, 12, 6, "#FFFFFF", extra=' fill-opacity="0.45"')
    return d.render(0, 0, 120, 140)


def check():
    d = Doc("ck")
    round_button(d, 60, 58, 50, GREEN)
    white(d, "M30 60 L50 80 L90 38 Q98 46 92 54 L54 92 Q48 98 42 92 L24 72 Q20 62 30 60 Z", GREEN, 6)
    return d.render(0, 0, 120, 120)


def flag(lang):
    d = Doc("fl")
    if lang == "en":
        # a speech bubble in stripes: friendly and not any one country's flag
        bubble = "M30 20 L210 20 Q230 20 230 40 L230 130 Q230 150 210 150 L100 150 L60 176 L68 150 L30 150 Q10 150 10 130 L10 40 Q10 20 30 20 Z"
        d.path(bubble, d.soft("#FFFFFF"), "#3E5AA8", 8)
        for i, c in enumerate(("#E8505B", "#FFFFFF", "#E8505B", "#FFFFFF", "#E8505B")):
            d.rect(22, 32 + i * 22, 196, 20, 8, c)
        text = "EN"
    elif lang == "es":
        d.rect(10, 20, 220, 140, 24, d.soft("#E8505B"), outline("#E8505B"), 8)
        d.rect(14, 58, 212, 64, 4, d.soft("#FFD23F"))
        text = "ES"
    else:
        d.rect(10, 20, 220, 140, 24, d.soft("#34B86A"), outline("#34B86A"), 8)
        d.path("M120 34 L210 90 L120 146 L30 90 Z", d.soft("#FFD23F"), outline("#FFD23F"), 5)
        d.circle(120, 90, 34, d.soft("#3E5AA8"), outline("#3E5AA8"), 4)
        d.path("M90 84 Q120 72 150 90", "none", "#FFFFFF", 5)
        text = "PT"
    d.ellipse(60, 36, 30, 8, "#FFFFFF", extra=' fill-opacity="0.45"')
    w = word_width(text) * 50
    lettering(d, text, 120 - w / 2, 100, 50, INK if lang != "en" else "#3E5AA8", edge="#FFFFFF", shadow=False)
    return d.render(0, 0, 240, 180)


def bravo():
    d = Doc("bv")
    col = PINK
    for s in (-1, 1):
        x = 500 + s * 420
        d.path("M%s 130 L%s 150 L%s 200 L%s 260 L%s 270 Z" % (fmt(x), fmt(x + s * 90), fmt(x + s * 60), fmt(x + s * 90), fmt(x)),
               d.soft(shade(col, -0.15)), outline(col), 8)
    d.path("M80 110 Q500 40 920 110 L920 270 Q500 200 80 270 Z", d.soft(col), outline(col), 10)
    d.path("M110 130 Q500 66 890 130", "none", "#FFFFFF", 8, extra=' stroke-opacity="0.45"')
    w = word_width("BRAVO!") * 120
    lettering(d, "BRAVO!", 500 - w / 2, 110, 120, YELLOW, edge=shade(ORANGE, -0.3))
    for x, y, r in ((60, 60, 34), (950, 56, 30), (500, 26, 22), (200, 320, 22), (820, 318, 26)):
        d.path(star_path(x, y, r, r * 0.45, round_k=0.2), d.soft(YELLOW), outline(YELLOW), 5)
    return d.render(0, 0, 1000, 360)


def shared():
    return {
        "arrow_left": arrow(True), "arrow_right": arrow(False), "star_on": star(True), "star_off": star(False),
        "bar_bg": bar_bg(), "btn_back": icon_button("back"), "btn_end": icon_button("end"),
        "btn_play": icon_button("play"), "btn_replay": icon_button("replay"), "btn_next": icon_button("next"),
        "btn_round": icon_button("round"), "panel": panel(), "meter_bg": meter(False), "meter_fill": meter(True),
        "overlay": overlay(), "lock": lock(), "check": check(), "flag_en": flag("en"), "flag_es": flag("es"),
        "flag_pt_br": flag("pt_br"), "bravo": bravo(), **guide.pictures(),
        **{"btn_" + k: song_button(k) for k in ("record", "stop", "songs", "bin")},
        "btn_sleep": sleep_button(False), "btn_wake": sleep_button(True), "sleep_mark": sleep_mark(),
        "confetti": confetti(),
    }


# --- main menu -------------------------------------------------------------------------------
def note_shape(d, x, y, s, col):
    d.path("M%s %s L%s %s" % (fmt(x + 14 * s), fmt(y), fmt(x + 14 * s), fmt(y - 60 * s)), "none", outline(col), 12 * s)
    d.path("M%s %s L%s %s" % (fmt(x + 14 * s), fmt(y), fmt(x + 14 * s), fmt(y - 60 * s)), "none", col, 6 * s)
    d.path("M%s %s Q%s %s %s %s" % (fmt(x + 14 * s), fmt(y - 60 * s), fmt(x + 30 * s), fmt(y - 50 * s), fmt(x + 40 * s), fmt(y - 30 * s)),
           "none", outline(col), 12 * s)
    d.path("M%s %s Q%s %s %s %s" % (fmt(x + 14 * s), fmt(y - 60 * s), fmt(x + 30 * s), fmt(y - 50 * s), fmt(x + 40 * s), fmt(y - 30 * s)),
           "none", col, 6 * s)
    d.ellipse(x, y, 18 * s, 14 * s, d.soft(col), outline(col), 5 * s, rot=-20)


def menu_bg():
    d = Doc("mb")
    d.rect(0, 0, 1920, 1080, 0, d.lin([(0, "#8ED8F8"), (0.6, "#C8ECFF"), (1, "#FFE8F4")], 0, 0, 0, 1))
    d.circle(960, 1300, 900, d.rad([(0, "#FFFFFF", 0.7), (1, "#FFFFFF", 0)], 0.5, 0.5, 0.5))
    for i in range(12):
        a = math.radians(180 + i * 15)
        d.path("M960 1180 L%s %s L%s %s Z" % (fmt(960 + 1600 * math.cos(a)), fmt(1180 + 1600 * math.sin(a)),
               fmt(960 + 1600 * math.cos(a + 0.12)), fmt(1180 + 1600 * math.sin(a + 0.12))), "#FFFFFF", extra=' fill-opacity="0.18"')
    for x, y, s in ((300, 180, 1.0), (1620, 140, 0.9), (980, 90, 0.6)):
        sc.cloud(d, x, y, s)
    sc.hill(d, -200, 1100, 820, 1100, "#9ED86E", 0.4)
    sc.hill(d, 800, 2200, 800, 1100, "#8CCF5E", 0.6)
    rnd = random.Random(5)
    for i, (x, y) in enumerate(((180, 520), (1720, 480), (420, 320), (1500, 330), (120, 800), (1800, 820))):
        note_shape(d, x, y, 1.0 + 0.2 * (i % 2), [PINK, PURPLE, ORANGE, BLUE, GREEN, YELLOW][i])
    for i in range(40):
        x, y = rnd.randint(20, 1900), rnd.randint(20, 1000)
        c = rnd.choice([PINK, YELLOW, BLUE, GREEN, PURPLE])
        d.rect(x, y, 14, 8, 3, c, rot=(rnd.randint(0, 180), x + 7, y + 4))
    return d.render(0, 0, 1920, 1080)


def side_panel(right):
    d = Doc("sp")
    if right:
        d.path("M60 0 L320 0 L320 1080 L60 1080 Q0 1080 0 1020 L0 60 Q0 0 60 0 Z", d.lin([(0, "#FFFDF6"), (1, "#F4E8D0")], 0, 0, 1, 0),
               "#D8C098", 8)
    else:
        d.path("M0 0 L260 0 Q320 0 320 60 L320 1020 Q320 1080 260 1080 L0 1080 Z", d.lin([(0, "#F4E8D0"), (1, "#FFFDF6")], 0, 0, 1, 0),
               "#D8C098", 8)
    inner = 24 if right else 0
    d.rect(inner + 20, 24, 256, 1032, 40, "none", shade(YELLOW, 0.1), 5, extra=' stroke-dasharray="2 16"')
    for i, c in enumerate((PINK, BLUE, GREEN, PURPLE, ORANGE)):
        d.path(star_path(inner + 148, 70 + i * 235, 14, 6, round_k=0.2), d.soft(c), outline(c), 3)
    return d.render(0, 0, 320, 1080)


def card(d, col):
    d.rect(16, 26, 496, 386, 60, shade(col, -0.45), extra=' fill-opacity="0.3"')
    d.rect(10, 10, 500, 390, 60, d.soft(col), outline(col), 10)
    d.rect(40, 24, 300, 30, 15, "#FFFFFF", extra=' fill-opacity="0.4"')


def btn_turne():
    d = Doc("bt")
    card(d, PURPLE)
    d.rect(60, 70, 400, 250, 36, d.lin([(0, "#4A3A8A"), (1, "#2E2466")], 0, 0, 0, 1), "#2A1E5A", 6)
    d.path("M100 90 L240 90 L220 330 L80 330 Z", "#FFF6D0", extra=' fill-opacity="0.25"')
    d.path("M420 90 L280 90 L300 330 L440 330 Z", "#FFF6D0", extra=' fill-opacity="0.25"')
    d.rect(40, 300, 440, 60, 22, d.soft("#E2B07A"), outline("#E2B07A"), 6)
    for x, s in ((100, -1), (420, 1)):
        d.path("M%s 70 Q%s 200 %s 320 L%s 320 L%s 70 Z" % (fmt(x), fmt(x - s * 10), fmt(x + s * 30), fmt(x - s * 40), fmt(x - s * 40)),
               d.soft("#FF6B5B"), outline("#FF6B5B"), 5)
    # the microphone on its stand
    d.path("M260 310 L260 200", "none", "#5A4A6A", 10)
    d.ellipse(260, 316, 46, 10, d.soft("#8C8CA8"), outline("#8C8CA8"), 4)
    d.rect(240, 130, 40, 70, 20, d.soft("#B9CCE0"), outline("#B9CCE0"), 6)
    for y in (145, 160, 175):
        d.path("M246 %s L274 %s" % (y, y), "none", shade("#B9CCE0", -0.3), 3)
    d.shine(250, 142, 6, 10, rot=0)
    for x, y, c in ((150, 160, YELLOW), (370, 150, PINK), (330, 240, BLUE)):
        note_shape(d, x, y, 0.8, c)
    return d.render(0, 0, 520, 420)


def btn_aventura():
    d = Doc("ba")
    card(d, GREEN)
    d.rect(50, 60, 420, 290, 40, d.lin([(0, "#8ED8F8"), (1, "#DDF6FF")], 0, 0, 0, 1), "#5AA8D0", 6)
    sc.hill(d, 56, 300, 200, 340, "#9ED86E", 0.5)
    sc.hill(d, 220, 464, 180, 340, "#7CC95B", 0.5)
    d.path("M120 340 Q220 280 260 240 Q300 200 380 190 L400 200 Q320 220 300 260 Q260 320 220 340 Z", d.soft("#F6D7A0"),
           outline("#F6D7A0"), 5)
    for i, (x, y) in enumerate(((170, 250), (250, 180), (330, 140))):
        note_shape(d, x, y, 0.7, [YELLOW, PINK, PURPLE][i])
    sc.cloud(d, 380, 110, 0.4)
    d.path("M300 150 Q320 120 360 130", "none", "#FFFFFF", 6, extra=' stroke-dasharray="4 14"')
    return d.render(0, 0, 520, 420)


def logo():
    d = Doc("lg")
    text = "ENCORE"
    h = 180
    w = word_width(text) * h
    lettering(d, text, 550 - w / 2, 70, h, ORANGE, edge=shade(PINK, -0.35))
    for x, y, r, c in ((70, 80, 40, YELLOW), (1040, 70, 34, PINK), (110, 280, 22, BLUE), (1010, 290, 26, GREEN)):
        d.path(star_path(x, y, r, r * 0.45, round_k=0.2), d.soft(c), outline(c), 5)
    note_shape(d, 990, 200, 0.9, PURPLE)
    return d.render(0, 0, 1100, 340)


def menu():
    return {"bg": menu_bg(), "panel_left": side_panel(False), "panel_right": side_panel(True), "btn_turne": btn_turne(),
            "btn_aventura": btn_aventura(), "logo": logo()}


# --- tour intro ------------------------------------------------------------------------------
def intro_bg():
    d = Doc("ib")
    d.rect(0, 0, 1920, 1080, 0, d.lin([(0, "#7FD0F6"), (1, "#E4F8FF")], 0, 0, 0, 1))
    sc.sun(d, 1680, 180, 90)
    for x, y, s in ((300, 160, 0.9), (900, 110, 0.7), (1300, 240, 0.8)):
        sc.cloud(d, x, y, s)
    sc.hill(d, -300, 900, 520, 860, "#B9A6E0", 0.5)
    sc.hill(d, 600, 2300, 480, 860, "#9CCBEF", 0.5)
    sc.hill(d, -200, 2100, 640, 900, "#8CCF5E", 0.5)
    for x in (200, 520, 1460, 1760):
        sc.tree(d, x, 760, 0.8)
    d.rect(0, 780, 1920, 300, 0, d.lin([(0, "#7CC95B"), (1, "#5EAE48")], 0, 0, 0, 1))
    d.rect(-10, 850, 1940, 150, 20, d.lin([(0, "#8A8AA8"), (1, "#6A6A88")], 0, 0, 0, 1), "#55557A", 6)
    for x in range(40, 1920, 200):
        d.rect(x, 918, 110, 14, 7, "#FFFFFF")
    return d.render(0, 0, 1920, 1080)


def bus():
    d = Doc("bu")
    body = "#FF7BAC"
    d.rect(20, 60, 660, 260, 70, d.soft(body), outline(body), 10)
    d.rect(20, 230, 660, 50, 0, d.soft(YELLOW))
    d.path("M20 230 L680 230", "none", outline(YELLOW), 4)
    d.path("M20 280 L680 280", "none", outline(YELLOW), 4)
    for i in range(5):
        x = 70 + i * 104
        d.rect(x, 90, 86, 96, 24, d.lin([(0, "#E8F8FF"), (1, "#9CD8F0")], 0, 0, 0, 1), "#5AA8D0", 6)
        # a band member waves from each window
        c = [YELLOW, GREEN, BLUE, ORANGE, PURPLE][i]
        d.circle(x + 43, 158, 26, d.soft(c), outline(c), 5)
        for s in (-1, 1):
            d.ellipse(x + 43 + s * 9, 154, 4, 6, INK)
        d.path("M%s 166 Q%s 174 %s 166" % (fmt(x + 35), fmt(x + 43), fmt(x + 51)), "none", INK, 3)
    d.rect(600, 90, 60, 150, 22, d.lin([(0, "#E8F8FF"), (1, "#9CD8F0")], 0, 0, 0, 1), "#5AA8D0", 6)
    d.circle(664, 270, 14, d.rad([(0, "#FFFFFF"), (1, YELLOW)], 0.4, 0.4, 0.6), outline(YELLOW), 4)
    d.rect(120, 30, 460, 44, 20, d.soft(PURPLE), outline(PURPLE), 6)
    for x in (180, 300, 420, 520):
        d.path(star_path(x, 52, 14, 6, round_k=0.2), YELLOW)
    note_shape(d, 250, 66, 0.45, "#FFFFFF")
    note_shape(d, 360, 66, 0.45, "#FFFFFF")
    for x in (160, 540):
        d.circle(x, 320, 54, d.soft("#5A4A6A"), "#3A2E4A", 8)
        d.circle(x, 320, 24, d.soft("#C8C4D8"), "#8A86A0", 5)
    d.ellipse(140, 90, 60, 14, "#FFFFFF", extra=' fill-opacity="0.4"', rot=-8)
    return d.render(0, 0, 700, 400)


def intro_flag(i):
    d = Doc("if")
    cols = [[PINK, YELLOW, BLUE, GREEN], [ORANGE, PURPLE, YELLOW, PINK], [GREEN, BLUE, PINK, YELLOW]][i]
    sc.bunting(d, 0, 1920, 20 + i * 6, 40 + i * 10, cols, n=16 + i * 2, size=64 - i * 6)
    return d.render(0, 0, 1920, 200)


def intro_play():
    d = Doc("ip")
    round_button(d, 150, 146, 128, GREEN)
    white(d, "M118 80 Q112 76 112 86 L112 206 Q112 216 120 212 L220 152 Q228 146 220 140 Z", GREEN, 10)
    return d.render(0, 0, 300, 300)


def title(text):
    """The tour's name on its banner, in one language: letters 130 high, smaller where a longer name needs it."""
    d = Doc("tt")
    h = min(130, 460 / word_width(text))
    w = word_width(text) * h
    d.rect(60, 40, 680, 220, 110, d.soft(YELLOW), outline(YELLOW), 10)
    d.rect(120, 56, 420, 34, 17, "#FFFFFF", extra=' fill-opacity="0.45"')
    for x in (96, 704):
        d.path(star_path(x, 150, 34, 15, round_k=0.2), d.soft("#FFFFFF"), outline(YELLOW), 5)
    # An accent above the letters moves the word down a little, so the whole stays on the banner.
    drop = 0.18 * h if any(ch in "Ê" for ch in text) else 0
    lettering(d, text, 400 - w / 2, 150 - h / 2 + drop, h, PINK, edge=shade(PURPLE, -0.3))
    note_shape(d, 40, 90, 0.8, BLUE)
    note_shape(d, 730, 290, 0.7, GREEN)
    return d.render(0, 0, 800, 300)


def intro():
    # The tour's name as the menu gives it: Tour, Gira, Turnê.
    pics = {"bg": intro_bg(), "bus": bus(), "btn_play": intro_play(), "title": title("TOUR"),
            "title_es": title("GIRA"), "title_pt_br": title("TURNÊ")}
    for i in range(3):
        pics["flag_%d" % i] = intro_flag(i)
    return pics


# --- runner -------------------------------------------------------------------------------
RUN_COL = "#FF9E4A"


def runner(pose):
    """A small fox friend with a guitar on its back, in four poses (feet near the bottom edge)."""
    d = Doc("rn")
    c = RUN_COL
    lean = {"run_0": 10, "run_1": 10, "jump": 0, "fall": -14}[pose]
    bob = {"run_0": 0, "run_1": -6, "jump": -4, "fall": 2}[pose]
    legs = {"run_0": ((-36, -2), (34, -14)), "run_1": ((-8, -10), (12, 0)), "jump": ((-22, -20), (22, -14)),
            "fall": ((-26, -4), (32, -22))}[pose]
    if pose in ("run_0", "run_1"):
        for k, y in enumerate((104, 124, 144)):
            d.path("M%s %s L%s %s" % (fmt(8 + k * 4), fmt(y + bob), fmt(26 + k * 4), fmt(y + bob)), "none", "#FFFFFF", 6,
                   extra=' stroke-opacity="0.8"')
    # the guitar rides on the back, behind everything else
    g = Doc("rg")
    g.defs, g.ids = d.defs, d.ids
    g.rect(22, 24, 12, 74, 5, d.soft("#5A4660"), outline("#5A4660"), 4, rot=(-35, 28, 70))
    g.rect(4, 14, 20, 22, 7, d.soft("#7B5EA7"), outline("#7B5EA7"), 4, rot=(-35, 14, 25))
    g.circle(46, 126, 27, d.soft("#7B5EA7"), outline("#7B5EA7"), 5)
    g.circle(35, 106, 19, d.soft("#7B5EA7"), outline("#7B5EA7"), 5)
    g.circle(35, 106, 16, d.soft("#7B5EA7"))
    g.circle(41, 118, 7, "#3A2E4A")
    g.path("M16 40 L44 128", "none", "#FFFDF5", 1.6)
    d.raw('<g transform="translate(8 %s) rotate(%s 80 120)">%s</g>' % (fmt(bob), fmt(lean), "".join(g.items)))
    d.box.add(0, 0, 160, 200)
    for dx, lift in legs:
        top = 140 + bob
        foot_y = 178 + lift + bob * 0.5
        d.path("M%s %s L%s %s" % (fmt(80 + dx * 0.3), fmt(top), fmt(80 + dx), fmt(foot_y)), "none", outline(c), 20)
        d.path("M%s %s L%s %s" % (fmt(80 + dx * 0.3), fmt(top), fmt(80 + dx), fmt(foot_y)), "none", c, 12)
        d.ellipse(86 + dx, foot_y + 4, 15, 9, d.soft("#6A4A4A"), outline("#6A4A4A"), 4)
    by = 122 + bob
    d.ellipse(80, by, 33, 34, d.soft(c), outline(c), 7)
    d.ellipse(83, by + 8, 19, 22, "#FFF4E8")
    d.path("M62 %s L40 %s" % (fmt(by - 34), fmt(by - 6)), "none", "#7B5EA7", 6)
    arm = {"run_0": (116, by + 6), "run_1": (110, by + 24), "jump": (118, by - 42), "fall": (124, by - 30)}[pose]
    d.path("M102 %s L%s %s" % (fmt(by - 10), fmt(arm[0]), fmt(arm[1])), "none", outline(c), 16)
    d.path("M102 %s L%s %s" % (fmt(by - 10), fmt(arm[0]), fmt(arm[1])), "none", c, 9)
    d.circle(arm[0], arm[1], 9, d.soft(c), outline(c), 4)
    hx, hy = 86 + lean * 0.5, 64 + bob
    for s in (-1, 1):
        d.path("M%s %s L%s %s L%s %s Z" % (fmt(hx + s * 10), fmt(hy - 30), fmt(hx + s * 34), fmt(hy - 56), fmt(hx + s * 38), fmt(hy - 12)),
               d.soft(c), outline(c), 6)
    d.circle(hx, hy, 40, d.soft(c), outline(c), 7)
    d.ellipse(hx + 6, hy + 16, 24, 16, "#FFF4E8")
    if pose == "fall":
        # squeezed "> <" eyes: a surprised little oops, never scary
        for s in (-1, 1):
            ex = hx + s * 14 + 4
            d.path("M%s %s L%s %s L%s %s" % (fmt(ex - s * 6), fmt(hy - 8), fmt(ex + s * 5), fmt(hy - 2), fmt(ex - s * 6), fmt(hy + 4)),
                   "none", "#3B2D4F", 4)
        d.ellipse(hx + 6, hy + 22, 6, 5, "#7A3B4F")
        for k in range(3):
            a = math.radians(-150 + k * 60)
            d.path(star_path(hx + 44 * math.cos(a), hy - 20 + 30 * math.sin(a), 8, 3.5, round_k=0.1), YELLOW)
    else:
        for s in (-1, 1):
            d.ellipse(hx + s * 14 + 4, hy - 2, 6, 8, "#3B2D4F")
            d.circle(hx + s * 14 + 2, hy - 5, 2.4, "#FFFFFF")
        d.ellipse(hx + 8, hy + 10, 5, 4, "#5A3A3A")
        d.path("M%s %s Q%s %s %s %s" % (fmt(hx), fmt(hy + 18), fmt(hx + 8), fmt(hy + 26), fmt(hx + 16), fmt(hy + 18)), "none", "#7A3B4F", 3)
        d.ellipse(hx + 28, hy + 10, 6, 4, "#FF8FA3", extra=' fill-opacity="0.6"')
    d.shine(hx - 18, hy - 22, 10, 5)
    return d.render(0, 0, 160, 200)


def ground():
    d = Doc("gr")
    d.rect(0, 0, 256, 128, 0, d.lin([(0, "#C89A6A"), (1, "#A8784E")], 0, 0, 0, 1))
    d.rect(0, 0, 256, 30, 0, d.lin([(0, "#8ED66B"), (1, "#6CC24A")], 0, 0, 0, 1))
    p = "M0 30"
    for i in range(8):
        p += " Q%s 44 %s 30" % (fmt(i * 32 + 16), fmt(i * 32 + 32))
    p += " L256 0 L0 0 Z"
    d.path(p, d.lin([(0, "#8ED66B"), (1, "#6CC24A")], 0, 0, 0, 1))
    d.path("M0 4 L256 4", "none", "#B6E88E", 6)
    for x, y, r in ((50, 76, 8), (130, 100, 6), (200, 70, 9), (96, 60, 5), (226, 108, 5)):
        d.ellipse(x, y, r * 1.4, r, d.soft("#D8B088"), shade("#A8784E", -0.2), 3)
    return d.render(0, 0, 256, 128)


def crate():
    # The garden's crate: the worlds' crate in its wood colour.
    import runner_worlds
    return runner_worlds.crate({"crate": "#D99A5B"})


def mud():
    d = Doc("md")
    col = "#8A6A4A"
    # a flat, glossy puddle with a few splats at its rim
    for x, y, r in ((18, 40, 9), (184, 38, 8), (40, 22, 6), (166, 24, 5)):
        d.circle(x, y, r, d.soft(col), outline(col), 4)
    d.ellipse(100, 38, 90, 18, d.soft(col), outline(col), 6)
    d.ellipse(100, 36, 70, 11, shade(col, 0.18))
    d.ellipse(74, 33, 26, 4, "#FFFFFF", extra=' fill-opacity="0.55"')
    d.ellipse(128, 39, 12, 3, "#FFFFFF", extra=' fill-opacity="0.45"')
    for x, y, r in ((112, 30, 6), (140, 34, 4)):
        d.circle(x, y, r, shade(col, 0.3), outline(col), 2.5)
        d.circle(x - r * 0.35, y - r * 0.35, r * 0.3, "#FFFFFF", extra=' fill-opacity="0.7"')
    return d.render(0, 0, 200, 60)


def thorns():
    d = Doc("th")
    col = "#5AAE4A"
    for x, y, r in ((40, 70, 36), (120, 70, 36), (80, 50, 44)):
        for k in range(7):
            a = math.radians(-180 + k * 30)
            px, py = x + r * math.cos(a), y + r * math.sin(a)
            d.path("M%s %s L%s %s L%s %s Z" % (fmt(px - 6 * math.sin(a)), fmt(py + 6 * math.cos(a)), fmt(x + (r + 14) * math.cos(a)),
                   fmt(y + (r + 14) * math.sin(a)), fmt(px + 6 * math.sin(a)), fmt(py - 6 * math.cos(a))), d.soft("#C8E8A0"), "#6A9A4A", 3)
    for x, y, r in ((40, 70, 36), (120, 70, 36), (80, 50, 44)):
        d.circle(x, y, r, d.soft(col), outline(col), 6)
    d.rect(10, 76, 140, 30, 15, d.soft(col))
    for x, y in ((50, 56), (100, 40), (120, 76), (70, 84)):
        d.circle(x, y, 7, d.soft("#E0475B"), outline("#E0475B"), 3)
    d.shine(62, 26, 12, 6)
    return d.render(0, 0, 160, 110)


def note():
    d = Doc("nt")
    d.circle(40, 40, 36, d.rad([(0, "#FFFFFF", 0.8), (1, YELLOW, 0)], 0.5, 0.5, 0.5))
    note_shape(d, 28, 56, 0.75, YELLOW)
    return d.render(0, 0, 80, 80)


def runner_sky():
    d = Doc("sk")
    d.rect(0, 0, 1920, 1080, 0, d.lin([(0, "#6EC6F0"), (0.7, "#BFE8FF"), (1, "#FFF0D8")], 0, 0, 0, 1))
    sc.sun(d, 1620, 200, 100)
    return d.render(0, 0, 1920, 1080)


def clouds():
    d = Doc("cl")
    for x, y, s in ((200, 180, 1.0), (640, 120, 0.7), (1000, 220, 1.1), (1450, 140, 0.8), (1760, 260, 0.6)):
        sc.cloud(d, x, y, s)
    return d.render(0, 0, 1920, 400)


def tile_hills(d, base, top, col, n, phase):
    # a smooth wave whose ends meet at the same height, so the strip tiles
    y0 = top + (base - top) * 0.5
    p = "M0 500 L0 %s" % fmt(y0)
    step = 1920 / n
    for i in range(n):
        x = i * step
        up = top if (i + phase) % 2 == 0 else top + (base - top) * 0.3
        p += " C%s %s %s %s %s %s" % (fmt(x + step * 0.3), fmt(up), fmt(x + step * 0.7), fmt(up), fmt(x + step), fmt(y0))
    edge = p[len("M0 500 L"):]
    p += " L1920 500 Z"
    # Filled as a closed shape, but only the top curve is outlined: stroked sides would draw a
    # line and a notch at every seam where the strip meets its next copy.
    d.path(p, d.lin([(0, shade(col, 0.15)), (1, shade(col, -0.1))], 0, 0, 0, 1), None, 0)
    d.path("M" + edge, "none", shade(col, -0.18), 5)


def hills():
    d = Doc("hl")
    tile_hills(d, 420, 160, "#B9D8A0", 4, 0)
    tile_hills(d, 480, 280, "#8ED66B", 6, 1)
    return d.render(0, 0, 1920, 500)


def trees():
    d = Doc("tr")
    for i, x in enumerate(range(120, 1920, 240)):
        s = 0.9 + 0.25 * (i % 3) / 2
        sc.tree(d, x, 450, s, leaf=["#6CC24A", "#5EAE48", "#7CCB5A"][i % 3])
    return d.render(0, 0, 1920, 450)


def progress(kind):
    d = Doc("pg")
    if kind == "bg":
        d.rect(4, 6, 792, 48, 24, d.lin([(0, "#5E4E8A"), (1, "#7A6AA8")], 0, 0, 0, 1), "#3E2F66", 7)
        return d.render(0, 0, 800, 60)
    if kind == "fill":
        d.rect(6, 10, 788, 40, 20, d.lin([(0, GREEN), (1, YELLOW)], 0, 0, 1, 0), outline(GREEN), 5)
        d.rect(20, 15, 760, 12, 6, "#FFFFFF", extra=' fill-opacity="0.5"')
        return d.render(0, 0, 800, 60)
    d.path("M22 70 L22 10", "none", outline(PINK), 10)
    d.path("M22 70 L22 10", "none", "#FFFFFF", 5)
    d.path("M24 10 Q44 2 60 12 Q70 18 74 14 L74 44 Q60 50 46 42 Q34 36 24 40 Z", d.soft(PINK), outline(PINK), 5)
    d.circle(22, 72, 7, d.soft(YELLOW), outline(YELLOW), 3)
    return d.render(0, 0, 80, 80)


def result(success):
    d = Doc("rs")
    if success:
        for i in range(10):
            a = math.radians(i * 36)
            d.path("M300 200 L%s %s L%s %s Z" % (fmt(300 + 320 * math.cos(a)), fmt(200 + 320 * math.sin(a)),
                   fmt(300 + 320 * math.cos(a + 0.22)), fmt(200 + 320 * math.sin(a + 0.22))), YELLOW, extra=' fill-opacity="0.25"')
        d.path(star_path(300, 210, 160, 80, round_k=0.22), d.soft(YELLOW), outline(YELLOW), 10)
        for s in (-1, 1):
            d.ellipse(300 + s * 34, 200, 12, 17, INK)
            d.circle(300 + s * 34 - 4, 193, 5, "#FFFFFF")
            d.ellipse(300 + s * 60, 232, 14, 8, "#FF8FA3", extra=' fill-opacity="0.6"')
        d.path("M268 236 Q300 272 332 236 Z", d.soft("#C8506A"), "#7A3B4F", 5)
        rnd = random.Random(3)
        for i in range(24):
            x, y = rnd.randint(20, 580), rnd.randint(20, 380)
            c = rnd.choice([PINK, BLUE, GREEN, PURPLE, ORANGE])
            d.rect(x, y, 16, 9, 3, c, rot=(rnd.randint(0, 180), x + 8, y + 4))
        note_shape(d, 70, 130, 0.9, PINK)
        note_shape(d, 500, 110, 0.9, BLUE)
    else:
        # a gentle "oops": a sleepy cloud with one small raindrop and a kind smile
        sc.cloud(d, 300, 170, 1.9, "#E8ECF8")
        for s in (-1, 1):
            d.path("M%s 190 Q%s 178 %s 190" % (fmt(300 + s * 50 - 16), fmt(300 + s * 50), fmt(300 + s * 50 + 16)), "none", INK, 7)
            d.ellipse(300 + s * 84, 214, 16, 9, "#FF8FA3", extra=' fill-opacity="0.6"')
        d.path("M280 222 Q300 236 320 222", "none", INK, 6)
        d.path("M420 250 Q436 282 420 296 Q404 282 420 250 Z", d.soft(BLUE), outline(BLUE), 5)
        d.path("M150 300 Q300 340 450 300", "none", "#C8D0E8", 10)
        for x in (190, 300, 410):
            d.path(star_path(x, 350, 18, 8, round_k=0.2), d.soft(YELLOW), outline(YELLOW), 4)
    return d.render(0, 0, 600, 400)


def runner_pictures():
    pics = {"runner_run_0": runner("run_0"), "runner_run_1": runner("run_1"), "runner_jump": runner("jump"),
            "runner_fall": runner("fall"), "ground": ground(), "crate": crate(), "mud": mud(), "thorns": thorns(),
            "note": note(), "sky": runner_sky(), "clouds": clouds(), "hills": hills(), "trees": trees(),
            "progress_bg": progress("bg"), "progress_fill": progress("fill"), "progress_check": progress("check"),
            "result_success": result(True), "result_fail": result(False), "btn_pause": icon_button("pause")}
    import runner_worlds
    pics.update(runner_worlds.world_pictures())
    return pics


def all_pictures():
    return {"Shared": shared(), "Menu": menu(), "Intro": intro(), "Runner": runner_pictures()}
