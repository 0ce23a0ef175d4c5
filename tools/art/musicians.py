"""The forty musicians: one table of animals and the shape builders that draw each part.

Everything is drawn in the musician's own coordinates: feet at (0, 0), x to the right, y down
(SVG), about 300 wide and 400 tall. Each part is then cut to its own bounding box; the rig file
records where the part's pivot sits, measured from the feet with y up."""

import math

import instruments as ins
from svgkit import Doc, fmt, outline, shade, star_path

EYE = "#3B2D4F"
BLUSH = "#FF8FA3"
MOUTH = "#7A3B4F"


class Animal:
    def __init__(self, id, name, stage, main, instrument, **kw):
        self.id, self.name, self.stage, self.main, self.instrument = id, name, stage, main, instrument
        self.belly = kw.pop("belly", shade(main, 0.55))
        self.head_col = kw.pop("head_col", main)
        self.face = kw.pop("face", None)
        self.arm_col = kw.pop("arm_col", main)
        self.inst_col = kw.pop("inst_col", "#FF6B5B")
        self.body = kw.pop("body", "egg")          # egg, round, box, star, bell, shell
        self.brx = kw.pop("brx", 74)
        self.bry = kw.pop("bry", 86)
        self.bcy = kw.pop("bcy", -100)
        self.legs = kw.pop("legs", "feet")         # feet, slug, tail, tentacles, puff, crab, none
        self.feet_col = kw.pop("feet_col", None)
        self.hr = kw.pop("hr", 88)
        self.hry = kw.pop("hry", None)
        self.hcy = kw.pop("hcy", -272)
        self.head = kw.pop("head", "round")        # round, box, star, bell, helmet
        self.ears = kw.pop("ears", None)
        self.ear_col = kw.pop("ear_col", None)
        self.muzzle = kw.pop("muzzle", None)
        self.nose_col = kw.pop("nose_col", "#7A4B5B")
        self.eyes = kw.pop("eyes", "big")          # big, top, stalks, rings, screen, sleepy
        self.mouth = kw.pop("mouth", "smile")      # smile, wide, o
        self.mouth_item = kw.pop("mouth_item", None)
        self.back = kw.pop("back", [])             # wings, shell, spikes, tail kinds ...
        self.pattern = kw.pop("pattern", None)     # stripes, spots, moon, star, scarf, suit
        self.pattern_col = kw.pop("pattern_col", None)
        self.arm = kw.pop("arm", "paw")            # paw, wing, flipper, claw, tentacle, thin
        self.arm_r = kw.pop("arm_r", 14)
        self.seg = kw.pop("seg", (44, 40))
        self.shoulder = kw.pop("shoulder", None)
        self.hand_item = kw.pop("hand_item", None)
        self.hand_items = kw.pop("hand_items", None)  # (left, right) when they differ
        self.extra = kw.pop("extra", [])
        if kw:
            raise ValueError("unknown keys for %s: %s" % (id, sorted(kw)))

    def shoulders(self):
        if self.shoulder:
            return self.shoulder
        x = self.brx - 14
        return (x, self.bcy - self.bry * 0.52)


# --- stage palettes -------------------------------------------------------------------------
PALETTES = {
    0: dict(name="Sunny Garden", cols=["#7CC95B", "#8ED8F8", "#FFD54A", "#F7A6C1", "#B98A5E"], accent="#FF6B5B"),
    1: dict(name="Sunset Beach", cols=["#FF9E5E", "#FF7A8A", "#F6D7A0", "#3FB8C4", "#7B5EA7"], accent="#FFD23F"),
    2: dict(name="Snowy Mountain", cols=["#EAF4FF", "#9CCBEF", "#3E8E7E", "#E0475B", "#B9A6E0"], accent="#FFA640"),
    3: dict(name="Jungle Carnival", cols=["#2FAE66", "#E8409B", "#FFD23A", "#21C2C8", "#FF8A2B"], accent="#8A4FE0"),
    4: dict(name="Space Station", cols=["#2B2F77", "#7C5CFF", "#4BE3F0", "#FF7BD5", "#B6F35A"], accent="#FFE45C"),
}

A = Animal
ANIMALS = [
    # stage 0: sunny garden
    A("bee", "Zuzu", 0, "#FFCE3A", "snare", body="round", brx=80, bry=80, bcy=-92, ears="antennae", back=["bugwings"],
      pattern="stripes", pattern_col="#7A5236", arm="thin", arm_col="#7A5236", hand_item="stick", inst_col="#FF6B5B",
      feet_col="#7A5236", hr=84, hcy=-258),
    A("snail", "Lento", 0, "#A8D870", "bass", legs="slug", back=["snailshell"], ears="stalks", eyes="stalks", brx=62, bry=84,
      bcy=-100, inst_col="#5EC7F0", hr=80, hcy=-258, pattern_col="#F7A6C1"),
    A("ladybug", "Lulu", 0, "#F0524A", "ukulele", body="round", brx=78, bry=82, bcy=-94, head_col="#5C4A70",
      face="#FFE2D2", ears="antennae", pattern="spots", pattern_col="#5C4A70", back=["ladywings"], feet_col="#5C4A70",
      arm_col="#5C4A70", arm="thin", inst_col="#F2B36B", hr=84, hcy=-258),
    A("frog", "Pipo", 0, "#6CC24A", "none", eyes="top", mouth="wide", mouth_item="kazoo", brx=84, bry=78, bcy=-90,
      hr=88, hry=72, hcy=-232, legs="feet", feet_col="#5BAE3C", belly="#DDF2A8"),
    A("rabbit", "Tito", 0, "#F4C6DE", "xylophone", ears="lop", ear_col="#FF9EC4", muzzle="bunny", brx=70, bry=84,
      hand_item="mallet", hr=80, hcy=-262, belly="#FFF4F8"),
    A("bird", "Pio", 0, "#62BFF0", "none", ears="crest", muzzle="beak", mouth_item="whistle", arm="wing", body="round",
      brx=70, bry=74, bcy=-86, hr=80, hcy=-240, feet_col="#FF9E4A", belly="#FFF4C8"),
    A("hedgehog", "Kiko", 0, "#B98A5E", "none", back=["spikes"], face="#FFE6C8", muzzle="pointy", ears="quills",
      hand_item="maraca", brx=78, bry=80, bcy=-92, hr=84, hcy=-250, belly="#FFE6C8", pattern_col="#7A4E32"),
    A("mole", "Topi", 0, "#8D7BA8", "book", muzzle="mole", face="#E4D8F0", mouth="o", eyes="happy", brx=80, bry=92, bcy=-104,
      hr=82, hcy=-278, nose_col="#FF8FB0", inst_col="#7CC95B", feet_col="#FFB7C9", arm_col="#8D7BA8"),
    # stage 1: sunset beach
    A("crab", "Cleo", 1, "#FF6F4E", "steeldrum", body="round", brx=92, bry=70, bcy=-84, eyes="stalks", legs="crab",
      arm="claw", hr=70, hcy=-176, inst_col="#3FB8C4", head="none"),
    A("turtle", "Lupe", 1, "#7CCB8E", "uprightbass", back=["turtleshell"], pattern_col="#3E9A7A", brx=80, bry=86,
      hr=80, hcy=-268, inst_col="#E08A4E", belly="#F6E3A8", ears=None, feet_col="#7CCB8E"),
    A("seagull", "Pepe", 1, "#F4F2F8", "trumpet", ears="tuft", muzzle="beak", arm="wing", arm_col="#AEB8CC", body="round",
      brx=70, bry=82, bcy=-94, hr=80, hcy=-254, feet_col="#FFB84A", inst_col="#FFD23F", belly="#FFFFFF"),
    A("dolphin", "Delfi", 1, "#4FA9D8", "marimba", legs="tail", muzzle="dolphin", ears="fin", arm="flipper",
      hand_item="mallet", brx=66, bry=96, bcy=-112, hr=84, hcy=-282, belly="#D9F1FB"),
    A("octopus", "Otto", 1, "#A070D0", "congas", legs="tentacles", arm="tentacle", seg=(34, 30, 28), head="bell", hr=96, hry=104,
      hcy=-214, brx=62, bry=56, bcy=-84, inst_col="#FF9E5E", pattern="dots"),
    A("seal", "Fifi", 1, "#8FA3C8", "drumkit", legs="tail", muzzle="whiskers", arm="flipper", hand_item="stick",
      brx=80, bry=94, bcy=-110, hr=80, hcy=-280, inst_col="#FF7A8A", belly="#DCE4F2"),
    A("pelican", "Paco", 1, "#F6C9A8", "guitar", muzzle="pelican", ears="tuft", arm="wing", brx=72, bry=90, bcy=-104,
      hr=76, hcy=-276, feet_col="#FF9E5E", inst_col="#7B5EA7", belly="#FFF2E4"),
    A("starfish", "Estela", 1, "#FF8FA3", "none", head="star", body="starlegs", legs="none", hr=96, hcy=-236,
      brx=60, bry=70, bcy=-80, hand_item="bell", arm_r=15, shoulder=(70, -128), seg=(40, 34), pattern="dots"),
    # stage 2: snowy mountain
    A("penguin", "Pingo", 2, "#3F5290", "accordion", belly="#F4F8FF", face="#F4F8FF", muzzle="beak", arm="flipper",
      brx=78, bry=96, bcy=-106, hr=80, hcy=-280, feet_col="#FFA640", inst_col="#E0475B", pattern="belly"),
    A("polarbear", "Bruno", 2, "#F4F0E8", "tuba", ears="round", muzzle="snout", brx=92, bry=100, bcy=-112, hr=90,
      hcy=-290, inst_col="#FFC84A", ear_col="#E8C8C8", belly="#FFFFFF"),
    A("fox", "Rufi", 2, "#F08A3C", "fiddle", ears="pointy", ear_col="#5A3A3A", muzzle="fox", back=["foxtail"],
      brx=66, bry=86, hr=82, hcy=-268, inst_col="#C8603A", belly="#FFF4E8", feet_col="#6A4A4A", pattern="scarf",
      pattern_col="#3E8E7E"),
    A("owl", "Nina", 2, "#B08AC8", "none", eyes="rings", ears="tufts", muzzle="beak", mouth_item="flute", arm="wing",
      body="round", brx=80, bry=88, bcy=-100, hr=86, hcy=-256, feet_col="#FFA640", belly="#F0E4FA", pattern="feathers"),
    A("reindeer", "Reno", 2, "#B07A52", "none", ears="antlers", muzzle="reindeer", hand_item="sleighbells",
      brx=70, bry=90, hr=80, hcy=-272, nose_col="#E0475B", belly="#F4DEC8", pattern="scarf", pattern_col="#E0475B",
      feet_col="#6A4A3A"),
    A("hare", "Lili", 2, "#DCE6F4", "framedrum", ears="bent", ear_col="#F4B6C8", muzzle="bunny", brx=66, bry=88,
      hr=78, hcy=-264, inst_col="#9CCBEF", pattern="scarf", pattern_col="#B9A6E0", belly="#FFFFFF"),
    A("walrus", "Bigo", 2, "#B88A86", "book", muzzle="walrus", mouth="o", body="round", brx=100, bry=98, bcy=-104,
      hr=86, hcy=-270, arm="flipper", inst_col="#3E8E7E", legs="tail", belly="#E8CFC8"),
    A("snowsprite", "Nevi", 2, "#BFE6FF", "musicbox", legs="puff", ears="snowflake", brx=66, bry=80, bcy=-108,
      hr=82, hcy=-268, inst_col="#B9A6E0", belly="#FFFFFF", pattern="sparkles"),
    # stage 3: jungle carnival
    A("monkey", "Bongo", 3, "#B0643A", "surdo", face="#FFD9B0", ears="monkey", muzzle="monkey", back=["curltail"],
      hand_item="mallet", brx=66, bry=84, hr=80, hcy=-268, inst_col="#21C2C8", belly="#F2C894"),
    A("parrot", "Lori", 3, "#EE4A4A", "none", ears="feathers", muzzle="hookbeak", mouth_item="whistle", arm="wing",
      arm_col="#2F9BE0", body="round", brx=70, bry=82, bcy=-94, hr=80, hcy=-252, feet_col="#8A8A9A", belly="#FFD23A"),
    A("toucan", "Tuca", 3, "#4B3F78", "cavaquinho", muzzle="toucan", arm="wing", body="round", brx=72, bry=86, bcy=-98,
      hr=78, hcy=-262, face="#FFF4D0", feet_col="#21C2C8", belly="#FFF4D0", inst_col="#FF8A2B"),
    A("jaguar", "Jago", 3, "#F2B445", "bass", ears="catround", muzzle="cat", pattern="rosettes", pattern_col="#8A5A2A",
      back=["cattail"], brx=70, bry=88, hr=82, hcy=-270, inst_col="#E8409B", belly="#FFF0D0"),
    A("sloth", "Dudu", 3, "#A9B48A", "synth", face="#F4E8C8", muzzle="sloth", eyes="sleepy", body="round", brx=84,
      bry=88, bcy=-96, hr=80, hcy=-258, inst_col="#8A4FE0", arm_r=16, seg=(54, 46), belly="#D8D8B0"),
    A("treefrog", "Rani", 3, "#2FC6A0", "none", eyes="top", mouth="wide", hand_item="agogo", extra=["leaf"], brx=70, bry=76, bcy=-88,
      hr=82, hry=66, hcy=-222, feet_col="#FF8A2B", belly="#E4FFD8", pattern="dots"),
    A("capybara", "Capi", 3, "#C9896B", "tambourine", ears="tiny", muzzle="capy", body="box", brx=88, bry=86,
      bcy=-96, hr=92, hry=72, hcy=-262, inst_col="#FFD23A", belly="#E8B89A", extra=["flower"]),
    A("elephant", "Elo", 3, "#9AA6C8", "trombone", ears="elephant", muzzle="trunk", brx=86, bry=96, bcy=-108,
      hr=86, hcy=-282, inst_col="#FFD23A", ear_col="#F4B6C8", belly="#C4CCE4"),
    # stage 4: space station
    A("robot", "Robi", 4, "#8FD8E8", "drummachine", body="box", head="box", eyes="screen", ears="antenna",
      brx=78, bry=82, bcy=-98, hr=80, hcy=-262, inst_col="#7C5CFF", arm="thin", arm_col="#B8C8DC", belly="#D8F4FA"),
    A("alien", "Zaza", 4, "#9BE05A", "synthbass", ears="antennae", eyes="big3", brx=64, bry=80, bcy=-96, hr=90,
      hry=80, hcy=-258, inst_col="#FF7BD5", belly="#DDF8B8", arm="thin"),
    A("cat", "Mia", 4, "#FFB07A", "keytar", head="helmet", ears="pointy", ear_col="#FF8FA3", muzzle="cat", body="suit",
      brx=74, bry=88, hr=80, hcy=-270, inst_col="#FF7BD5", arm_col="#EEF0FA", belly="#EEF0FA", back=["cattail"],
      feet_col="#C8CCE8"),
    A("moonrabbit", "Luna", 4, "#C8B6F2", "synth", ears="long", ear_col="#FFB7E0", muzzle="bunny", pattern="moon", extra=["crescent"],
      brx=66, bry=86, hr=78, hcy=-264, inst_col="#4BE3F0", belly="#F0EAFF"),
    A("cometdog", "Nico", 4, "#F7C96A", "none", ears="floppy", ear_col="#C88A4A", muzzle="dog", back=["comettail"],
      hand_item="sparkle", pattern="star", brx=70, bry=84, hr=82, hcy=-266, belly="#FFF0C8"),
    A("jelly", "Bibi", 4, "#FF9BD8", "pad", head="bell", legs="tentacles", arm="tentacle", hr=94, hry=88, hcy=-236,
      brx=56, bry=46, bcy=-110, inst_col="#4BE3F0", pattern="glow"),
    A("planetturtle", "Nono", 4, "#45C7B8", "none", back=["planetshell"], pattern_col="#7C5CFF", hand_item="bell", seg=(38, 32),
      brx=80, bry=86, hr=78, hcy=-266, belly="#F6E3A8", feet_col="#45C7B8"),
    A("satbird", "Sati", 4, "#8C6CF0", "none", ears="dish", muzzle="beak", arm="wing", hand_items=("mic", None),
      body="round", brx=70, bry=82, bcy=-94, hr=80, hcy=-254, feet_col="#FFE45C", belly="#E4DCFF"),
]

BY_ID = {a.id: a for a in ANIMALS}
PERCUSSION = {"bee", "hedgehog", "crab", "octopus", "seal", "reindeer", "hare", "monkey", "treefrog", "capybara",
              "robot", "cometdog"}
INSTRUMENT_NAMES = {
    "bee": "drums", "snail": "bass", "ladybug": "ukulele", "frog": "kazoo", "rabbit": "xylophone", "bird": "whistle",
    "hedgehog": "shaker", "mole": "choir", "crab": "steel drum", "turtle": "bass", "seagull": "trumpet",
    "dolphin": "marimba", "octopus": "congas", "seal": "drum kit", "pelican": "guitar", "starfish": "bells",
    "penguin": "accordion", "polarbear": "tuba", "fox": "fiddle", "owl": "flute", "reindeer": "sleigh bells",
    "hare": "frame drum", "walrus": "choir", "snowsprite": "music box", "monkey": "surdo", "parrot": "whistle",
    "toucan": "cavaquinho", "jaguar": "bass", "sloth": "pad", "treefrog": "agogo", "capybara": "tambourine",
    "elephant": "trombone", "robot": "drum machine", "alien": "synth bass", "cat": "arpeggiator keytar",
    "moonrabbit": "lead synth", "cometdog": "claps", "jelly": "pad", "planetturtle": "bells", "satbird": "microphone",
}


# --- body -------------------------------------------------------------------------------------
def draw_back(d, a):
    cy, rx, ry = a.bcy, a.brx, a.bry
    pc = a.pattern_col or shade(a.main, -0.3)
    for b in a.back:
        if b == "bugwings":
            for s in (-1, 1):
                d.ellipse(s * 70, cy - 70, 52, 34, d.lin([(0, "#FFFFFF"), (1, "#CDEBFF")]), "#9CC8E8", 5, rot=s * -28)
                d.ellipse(s * 60, cy - 62, 24, 12, "#FFFFFF", extra=' fill-opacity="0.7"', sw=0, rot=s * -28)
        elif b == "ladywings":
            for s in (-1, 1):
                d.ellipse(s * 62, cy - 40, 40, 66, d.lin([(0, "#FFFFFF"), (1, "#D8EEFF")]), "#A8C8E8", 5, rot=s * 20)
        elif b == "snailshell":
            scx, scy = 36, cy - 36
            d.blob_circle(scx, scy, 78, a.pattern_col or "#F7A6C1", sw=8)
            sp = "M%s %s" % (fmt(scx), fmt(scy))
            for i in range(1, 34):
                t = i * 0.32
                r = 4 + t * 7
                sp += " L%s %s" % (fmt(scx + r * math.cos(t)), fmt(scy + r * math.sin(t)))
            d.path(sp, "none", outline(a.pattern_col or "#F7A6C1"), 6)
            d.shine(scx - 30, scy - 40, 20, 11)
        elif b == "turtleshell":
            d.blob_ellipse(0, cy - 4, rx + 22, ry + 12, pc, sw=8)
        elif b == "planetshell":
            d.blob_ellipse(0, cy - 4, rx + 22, ry + 12, pc, sw=8)
        elif b == "spikes":
            # a crown of soft spikes around the whole upper figure, behind body and head
            bx, by = 0, (a.bcy + a.hcy) / 2 - 10
            for i in range(15):
                ang = math.radians(-205 + 230 * i / 14)
                r0, r1, w = 104, 162, 0.15
                p = [(bx + r0 * math.cos(ang - w), by + r0 * math.sin(ang - w)),
                     (bx + r1 * math.cos(ang), by + r1 * math.sin(ang)),
                     (bx + r0 * math.cos(ang + w), by + r0 * math.sin(ang + w))]
                d.path("M%s %s Q%s %s %s %s Z" % (fmt(p[0][0]), fmt(p[0][1]), fmt(p[1][0]), fmt(p[1][1]), fmt(p[2][0]), fmt(p[2][1])),
                       d.soft(shade(pc, 0.15)), outline(pc), 6)
            d.blob_ellipse(0, by, 112, 136, pc, sw=7)
        elif b == "foxtail":
            d.path("M40 -40 C120 -40 150 -120 118 -190 C100 -140 80 -100 30 -90 Z", d.soft(a.main), outline(a.main), 7)
            d.path("M118 -190 C128 -164 128 -150 122 -140 C112 -150 108 -162 118 -190 Z", "#FFF4E8", outline("#FFF4E8"), 5)
        elif b == "curltail":
            d.path("M40 -40 C110 -40 130 -110 100 -130 C80 -144 66 -118 84 -108", "none", outline(a.main), 20)
            d.path("M40 -40 C110 -40 130 -110 100 -130 C80 -144 66 -118 84 -108", "none", a.main, 12)
        elif b == "cattail":
            d.path("M40 -30 C110 -30 110 -120 130 -150", "none", outline(a.main), 22)
            d.path("M40 -30 C110 -30 110 -120 130 -150", "none", a.main, 14)
        elif b == "comettail":
            d.path("M30 -60 C100 -70 150 -120 150 -180 C130 -140 100 -120 40 -110 Z", d.lin([(0, "#FFE45C"), (1, "#FF7BD5")]),
                   "#E0A040", 5)
            d.path(star_path(146, -184, 18, 8, round_k=0.2), d.soft("#FFE45C"), outline("#FFE45C"), 4)


def draw_legs(d, a):
    cy, rx = a.bcy, a.brx
    fc = a.feet_col or shade(a.main, -0.12)
    if a.legs == "feet":
        for s in (-1, 1):
            d.blob_ellipse(s * rx * 0.45, -16, 32, 17, fc, sw=6)
    elif a.legs == "slug":
        d.path("M-70 -4 Q-90 -4 -84 -26 Q-60 -44 40 -40 Q110 -36 130 -12 Q128 -2 110 -2 Z", d.soft(a.main), outline(a.main), 7)
    elif a.legs == "tail":
        d.path("M-20 -30 Q10 -14 40 -14 Q70 -40 96 -30 Q80 -12 100 6 Q70 8 40 0 Q0 -2 -20 -20 Z", d.soft(shade(a.main, -0.08)),
               outline(a.main), 6)
        for s in (-1, 1):
            d.blob_ellipse(s * 40, -12, 38, 14, shade(a.main, -0.05), sw=6)
    elif a.legs == "tentacles":
        for x in (-58, -22, 18, 54):
            s = -1 if x < 0 else 1
            w = 16
            top = cy + a.bry - 20
            d.path("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (
                fmt(x - w), fmt(top), fmt(x - w - 4), fmt(-20), fmt(x + s * 14), fmt(-8),
                fmt(x + s * 28), fmt(-6), fmt(x + s * 20), fmt(-20), fmt(x + w - 6), fmt(-30), fmt(x + w), fmt(top)),
                d.soft(a.main), outline(a.main), 6)
            d.circle(x + s * 8, -22, 4, shade(a.main, 0.5))
    elif a.legs == "crab":
        for s in (-1, 1):
            for k in range(3):
                x0 = s * (40 + k * 18)
                d.path("M%s %s Q%s %s %s %s" % (fmt(x0), fmt(-40), fmt(x0 + s * 22), fmt(-36), fmt(x0 + s * 28), fmt(-4)),
                       "none", outline(a.main), 14)
                d.path("M%s %s Q%s %s %s %s" % (fmt(x0), fmt(-40), fmt(x0 + s * 22), fmt(-36), fmt(x0 + s * 28), fmt(-4)),
                       "none", a.main, 8)
    elif a.legs == "puff":
        for x, r in ((-46, 30), (-12, 36), (26, 34), (54, 26)):
            d.blob_circle(x, -30, r, "#FFFFFF", sw=6)


def draw_torso(d, a):
    cx, cy, rx, ry = 0, a.bcy, a.brx, a.bry
    c = a.main
    if a.body == "box":
        d.blob_rect(-rx, cy - ry, rx * 2, ry * 2, 34, c, sw=8)
    elif a.body == "suit":
        d.blob_rect(-rx, cy - ry, rx * 2, ry * 2, 48, a.belly, sw=8)
        d.rect(-rx * 0.5, cy - ry * 0.5, rx, ry * 0.6, 14, d.soft("#C8CCE8"), outline("#C8CCE8"), 5)
        for i, col in enumerate(("#FF7BD5", "#4BE3F0", "#FFE45C")):
            d.circle(-rx * 0.3 + i * rx * 0.3, cy - ry * 0.2, 7, col, outline(col), 3)
        return
    elif a.body == "starlegs":
        for s in (-1, 1):
            d.path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (
                fmt(s * 6), fmt(cy - 80), fmt(s * 70), fmt(-60), fmt(s * 64), fmt(-8), fmt(s * 34), fmt(-2), fmt(s * -20), fmt(cy - 50)),
                d.soft(c), outline(c), 8)
        d.blob_ellipse(0, cy - 40, 60, 52, c, sw=8)
        d.circle(-30, cy - 10, 5, shade(c, 0.5))
        d.circle(34, cy - 4, 5, shade(c, 0.5))
        return
    else:
        d.blob_ellipse(cx, cy, rx, ry, c, sw=8)
    if a.back and a.back[0] in ("turtleshell", "planetshell"):
        pc = a.pattern_col
        d.ellipse(0, cy + 6, rx * 0.72, ry * 0.78, d.soft(a.belly), outline(a.belly), 6)
        for yy in (-0.35, 0.05, 0.45):
            d.path("M%s %s L%s %s" % (fmt(-rx * 0.6), fmt(cy + 6 + ry * yy), fmt(rx * 0.6), fmt(cy + 6 + ry * yy)),
                   "none", shade(a.belly, -0.2), 4)
        if a.back[0] == "planetshell":
            d.ellipse(0, cy - ry * 0.7, rx + 50, 18, "none", outline("#FFE45C"), 14, rot=-10)
            d.ellipse(0, cy - ry * 0.7, rx + 50, 18, "none", "#FFE45C", 8, rot=-10)
    elif a.pattern != "belly" and a.body != "round" or a.id in ("walrus", "owl", "bird", "seagull", "parrot", "toucan", "satbird", "sloth"):
        d.ellipse(cx, cy + ry * 0.18, rx * 0.62, ry * 0.68, d.soft(a.belly), None)
    if a.pattern == "belly":
        d.ellipse(cx, cy + ry * 0.1, rx * 0.72, ry * 0.82, d.soft(a.belly), None)
    elif a.pattern == "stripes":
        pc = a.pattern_col
        for yy in (-0.4, 0.05, 0.5):
            y = cy + ry * yy
            half = rx * math.sqrt(max(0.0, 1 - yy * yy)) - 4
            d.rect(-half, y - 12, half * 2, 24, 12, pc)
    elif a.pattern == "spots":
        pc = a.pattern_col
        d.path("M0 %s L0 %s" % (fmt(cy - ry + 8), fmt(cy + ry - 8)), "none", pc, 6)
        for x, y, r in ((-38, -40, 15), (40, -30, 13), (-46, 20, 12), (44, 28, 15), (-16, 52, 10), (18, -64, 9)):
            d.circle(x, cy + y, r, pc)
    elif a.pattern == "rosettes":
        for x, y in ((-44, -30), (46, -20), (-40, 34), (38, 40), (0, 60)):
            d.circle(x, cy + y, 11, "none", a.pattern_col, 5)
    elif a.pattern == "dots":
        for x, y, r in ((-30, -30, 9), (26, -42, 7), (38, 10, 8), (-36, 26, 7)):
            d.circle(x, cy + y, r, shade(c, 0.45))
    elif a.pattern == "moon":
        d.path("M-6 %s A34 34 0 1 0 30 %s A26 26 0 1 1 -6 %s Z" % (fmt(cy - 44), fmt(cy + 16), fmt(cy - 44)),
               d.soft("#FFE45C"), outline("#FFE45C"), 4)
    elif a.pattern == "star":
        d.path(star_path(0, cy + 4, 30, 14, round_k=0.2), d.soft("#FFE45C"), outline("#FFE45C"), 4)
    elif a.pattern == "feathers":
        for x, y in ((-24, -20), (0, -4), (24, -20), (-12, 16), (12, 16)):
            d.path("M%s %s Q%s %s %s %s" % (fmt(x - 10), fmt(cy + y), fmt(x), fmt(cy + y + 12), fmt(x + 10), fmt(cy + y)),
                   "none", shade(a.belly, -0.25), 4)
    elif a.pattern == "sparkles":
        for x, y in ((-30, -20), (24, 10), (-8, 40)):
            d.path(star_path(x, cy + y, 10, 4, n=4, rot=0), "#FFFFFF", "#9CCBEF", 3)
    elif a.pattern == "glow":
        d.ellipse(0, cy, rx * 0.6, ry * 0.6, d.rad([(0, "#FFFFFF", 0.8), (1, "#FFFFFF", 0)], 0.5, 0.5, 0.5))
    if a.pattern == "scarf":
        pc = a.pattern_col
        top = cy - ry + 6
        d.rect(-rx * 0.8, top - 6, rx * 1.6, 26, 13, d.soft(pc), outline(pc), 6)
        d.rect(rx * 0.2, top + 8, 24, 56, 10, d.soft(pc), outline(pc), 6, rot=(-12, rx * 0.2, top + 8))
        for i in range(3):
            d.path("M%s %s L%s %s" % (fmt(rx * 0.22 + i * 7), fmt(top + 56), fmt(rx * 0.22 + i * 7), fmt(top + 64)), "none",
                   shade(pc, 0.4), 3)
    d.shine(-rx * 0.45, cy - ry * 0.5, rx * 0.22, ry * 0.12)


def body_doc(a):
    d = Doc(prefix=a.id + "b")
    draw_back(d, a)
    draw_legs(d, a)
    draw_torso(d, a)
    if a.instrument != "none":
        ins.draw_front(d, a.instrument, a.inst_col)
    # round shoulders under the arms' flat top ends, so each arm grows out of the body at any angle
    sx, sy = a.shoulders()
    r = arm_radius(a, 0)
    for s in (-1, 1):
        d.blob_circle(s * sx, sy, r, a.arm_col, sw=6)
    return d


def arm_radius(a, index):
    r = a.arm_r
    if a.arm == "thin":
        return r * 0.7
    if a.arm == "tentacle":
        return r * (1.15 if index == 0 else 0.9)
    return r


# --- head -------------------------------------------------------------------------------------
def eye(d, x, y, r, sclera=False):
    if sclera:
        d.ellipse(x, y, r * 1.15, r * 1.25, "#FFFFFF", shade("#D8D8E8", -0.3), 4)
        d.ellipse(x + r * 0.1, y + r * 0.15, r * 0.8, r * 0.92, EYE)
    else:
        d.ellipse(x, y, r * 0.86, r, d.lin([(0, "#5A4A70"), (1, EYE)]))
    d.circle(x - r * 0.3, y - r * 0.38, r * 0.34, "#FFFFFF")
    d.circle(x + r * 0.28, y + r * 0.34, r * 0.14, "#FFFFFF", extra=' fill-opacity="0.8"')


def draw_ears_back(d, a, cy, r):
    c = a.head_col
    ec = a.ear_col or shade(c, 0.35)
    e = a.ears
    if e == "long":
        for s in (-1, 1):
            d.blob_ellipse(s * r * 0.42, cy - r * 1.22, 24, 64, c, sw=7, rot=s * 12)
            d.ellipse(s * r * 0.42, cy - r * 1.2, 11, 46, ec, rot=s * 12)
    elif e == "pointy":
        for s in (-1, 1):
            d.path("M%s %s L%s %s L%s %s Z" % (fmt(s * r * 0.2), fmt(cy - r * 0.85), fmt(s * r * 0.82), fmt(cy - r * 1.3),
                   fmt(s * r * 0.9), fmt(cy - r * 0.35)), d.soft(c), outline(c), 8)
            d.path("M%s %s L%s %s L%s %s Z" % (fmt(s * r * 0.4), fmt(cy - r * 0.78), fmt(s * r * 0.76), fmt(cy - r * 1.1),
                   fmt(s * r * 0.78), fmt(cy - r * 0.5)), ec)
    elif e == "catround":
        for s in (-1, 1):
            d.blob_circle(s * r * 0.68, cy - r * 0.72, r * 0.3, c)
            d.circle(s * r * 0.68, cy - r * 0.72, r * 0.15, shade(c, -0.35))
    elif e == "quills":
        # a hedgehog's quills fan out around the top of its head; its ears are tiny
        qc = a.pattern_col or shade(c, -0.3)
        for i in range(11):
            ang = math.radians(-186 + 192 * i / 10)
            r0, r1, w = r * 0.72, r * 1.6, 0.16
            p = [(r0 * math.cos(ang - w), cy + r0 * math.sin(ang - w)), (r1 * math.cos(ang), cy + r1 * math.sin(ang)),
                 (r0 * math.cos(ang + w), cy + r0 * math.sin(ang + w))]
            d.path("M%s %s Q%s %s %s %s Z" % (fmt(p[0][0]), fmt(p[0][1]), fmt(p[1][0]), fmt(p[1][1]), fmt(p[2][0]), fmt(p[2][1])),
                   d.soft(shade(qc, 0.15)), outline(qc), 6)
        for s in (-1, 1):
            d.blob_circle(s * r * 0.72, cy - r * 0.62, r * 0.15, c)
            d.circle(s * r * 0.72, cy - r * 0.62, r * 0.08, ec)
    elif e == "lop":
        # long ears that hang down beside the face instead of standing up
        for s in (-1, 1):
            d.blob_ellipse(s * r * 0.96, cy + r * 0.28, 26, 70, c, sw=7, rot=s * -12)
            d.ellipse(s * r * 0.97, cy + r * 0.32, 12, 50, ec, rot=s * -12)
    elif e == "bent":
        # one ear stands, the other folds over halfway up
        d.blob_ellipse(-r * 0.42, cy - r * 1.22, 24, 64, c, sw=7, rot=-12)
        d.ellipse(-r * 0.42, cy - r * 1.2, 11, 46, ec, rot=-12)
        d.blob_ellipse(r * 0.44, cy - r * 1.02, 24, 40, c, sw=7, rot=10)
        d.blob_ellipse(r * 0.86, cy - r * 1.3, 22, 36, c, sw=7, rot=62)
        d.ellipse(r * 0.86, cy - r * 1.3, 10, 24, ec, rot=62)
    elif e in ("round", "tiny"):
        k = 0.3 if e == "round" else 0.16
        for s in (-1, 1):
            d.blob_circle(s * r * 0.7, cy - r * 0.7, r * k, c)
            d.circle(s * r * 0.7, cy - r * 0.7, r * k * 0.55, ec)
    elif e == "monkey":
        for s in (-1, 1):
            d.blob_circle(s * r * 1.02, cy + 4, r * 0.3, c)
            d.circle(s * r * 1.02, cy + 4, r * 0.17, a.face)
    elif e == "elephant":
        for s in (-1, 1):
            d.blob_ellipse(s * r * 1.05, cy + 6, r * 0.62, r * 0.78, c, sw=8, rot=s * 10)
            d.ellipse(s * r * 1.07, cy + 8, r * 0.42, r * 0.58, ec, rot=s * 10)
    elif e == "floppy":
        for s in (-1, 1):
            d.blob_ellipse(s * r * 0.9, cy - r * 0.05, r * 0.26, r * 0.55, ec, sw=7, rot=s * -18)
    elif e == "antennae":
        col = a.pattern_col or outline(c)
        if a.id == "alien":
            col = shade(c, -0.2)
        for s in (-1, 1):
            d.path("M%s %s Q%s %s %s %s" % (fmt(s * r * 0.3), fmt(cy - r * 0.8), fmt(s * r * 0.3), fmt(cy - r * 1.3),
                   fmt(s * r * 0.62), fmt(cy - r * 1.42)), "none", col, 7)
            bc = "#FF7BD5" if a.id == "alien" else col
            d.blob_circle(s * r * 0.64, cy - r * 1.44, 13, bc, sw=5)
    elif e == "antenna":
        d.path("M0 %s L0 %s" % (fmt(cy - r * 0.9), fmt(cy - r * 1.35)), "none", "#8A9AB8", 8)
        d.blob_circle(0, cy - r * 1.4, 14, "#FF7BD5", sw=5)
    elif e == "stalks":
        for s in (-1, 1):
            d.path("M%s %s L%s %s" % (fmt(s * r * 0.25), fmt(cy - r * 0.7), fmt(s * r * 0.45), fmt(cy - r * 1.35)),
                   "none", outline(c), 22)
            d.path("M%s %s L%s %s" % (fmt(s * r * 0.25), fmt(cy - r * 0.7), fmt(s * r * 0.45), fmt(cy - r * 1.35)),
                   "none", c, 14)
    elif e == "antlers":
        col = "#D8A870"
        for s in (-1, 1):
            p = "M%s %s Q%s %s %s %s M%s %s L%s %s M%s %s L%s %s" % (
                fmt(s * r * 0.35), fmt(cy - r * 0.8), fmt(s * r * 0.55), fmt(cy - r * 1.4), fmt(s * r * 1.05), fmt(cy - r * 1.55),
                fmt(s * r * 0.5), fmt(cy - r * 1.15), fmt(s * r * 0.22), fmt(cy - r * 1.45),
                fmt(s * r * 0.78), fmt(cy - r * 1.42), fmt(s * r * 0.8), fmt(cy - r * 1.75))
            d.path(p, "none", outline(col), 18)
            d.path(p, "none", col, 11)
        for s in (-1, 1):
            d.blob_ellipse(s * r * 0.86, cy - r * 0.5, 22, 12, c, rot=s * 30)
    elif e == "crest":
        for k, ang in enumerate((-16, 0, 16)):
            d.blob_ellipse(math.sin(math.radians(ang)) * 40, cy - r * 1.02, 12, 30, shade(c, -0.15 + 0.15 * k), rot=ang, sw=5)
    elif e == "feathers":
        for k, (ang, col) in enumerate(((-22, "#FFD23A"), (0, "#2F9BE0"), (22, "#2FAE66"))):
            x = math.sin(math.radians(ang)) * 50
            d.blob_ellipse(x, cy - r * 1.1, 14, 40, col, rot=ang, sw=5)
    elif e == "tuft":
        d.path("M-6 %s Q-20 %s -30 %s M4 %s Q8 %s 20 %s" % (fmt(cy - r * 0.9), fmt(cy - r * 1.3), fmt(cy - r * 1.25),
               fmt(cy - r * 0.92), fmt(cy - r * 1.35), fmt(cy - r * 1.32)), "none", outline(c), 8)
    elif e == "tufts":
        # soft feather tufts: two or three rounded feathers per side, not pointed cat ears
        for s in (-1, 1):
            for k, (ang, ln) in enumerate(((28, 30), (44, 26))):
                d.ellipse(s * (r * 0.55 + k * 14), cy - r * 0.92 + k * 8, 11, ln, d.soft(shade(c, -0.12 + 0.1 * k)), outline(c), 5,
                          rot=s * ang)
    elif e == "fin":
        d.path("M-30 %s Q10 %s 44 %s Q20 %s 30 %s Z" % (fmt(cy - r * 0.9), fmt(cy - r * 1.45), fmt(cy - r * 1.35),
               fmt(cy - r * 1.1), fmt(cy - r * 0.85)), d.soft(shade(c, -0.1)), outline(c), 7)
    elif e == "snowflake":
        for k in range(5):
            ang = -90 + (k - 2) * 30
            x = r * 1.08 * math.cos(math.radians(ang))
            y = cy + r * 1.08 * math.sin(math.radians(ang))
            d.path(star_path(x, y, 26 if k == 2 else 20, 9, n=6, rot=ang, round_k=0.12), d.soft("#FFFFFF"), "#6AA8E0", 5)
    elif e == "dish":
        d.path("M0 %s L22 %s" % (fmt(cy - r * 0.9), fmt(cy - r * 1.25)), "none", "#8A9AB8", 7)
        d.path("M-18 %s A44 30 -20 0 0 64 %s Z" % (fmt(cy - r * 1.18), fmt(cy - r * 1.5)), d.soft(SILVER_L), outline(SILVER_L), 6)
        d.circle(30, cy - r * 1.52, 8, "#FFE45C", outline("#FFE45C"), 3)


SILVER_L = "#D6E2F0"


def draw_head_shape(d, a, cy, r):
    c = a.head_col
    ry = a.hry or r
    if a.head == "box":
        d.blob_rect(-r, cy - ry * 0.85, r * 2, ry * 1.7, 34, c, sw=8)
        d.rect(-r * 0.78, cy - ry * 0.6, r * 1.56, ry * 1.1, 24, d.lin([(0, "#3A4A8A"), (1, "#2B2F77")]), "#5A6AA8", 5)
        for s in (-1, 1):
            d.blob_circle(s * r * 1.04, cy, 14, "#B8C8DC", sw=5)
        return
    if a.head == "star":
        d.path(star_path(0, cy, r * 1.25, r * 0.66, round_k=0.3, rot=-90), d.soft(c), outline(c), 9)
        d.circle(-r * 0.5, cy - r * 0.42, 6, shade(c, 0.5))
        d.circle(r * 0.3, cy + r * 0.55, 5, shade(c, 0.5))
        return
    if a.head == "bell":
        d.path("M%s %s C%s %s %s %s 0 %s C%s %s %s %s %s %s Q%s %s 0 %s Q%s %s %s %s Z" % (
            fmt(-r), fmt(cy + ry * 0.5), fmt(-r * 1.06), fmt(cy - ry * 0.5), fmt(-r * 0.6), fmt(cy - ry), fmt(cy - ry),
            fmt(r * 0.6), fmt(cy - ry), fmt(r * 1.06), fmt(cy - ry * 0.5), fmt(r), fmt(cy + ry * 0.5),
            fmt(r * 0.5), fmt(cy + ry * 0.72), fmt(cy + ry * 0.6), fmt(-r * 0.5), fmt(cy + ry * 0.72), fmt(-r), fmt(cy + ry * 0.5)),
            d.soft(c), outline(c), 8)
        return
    if a.head == "helmet":
        d.blob_circle(0, cy + 4, r * 1.12, "#EEF0FA", sw=8)
        d.circle(0, cy + 4, r * 0.98, d.lin([(0, "#E8F8FF"), (1, "#BFE8F8")]), "#9AC8E0", 5)
        d.ellipse(0, cy + 4, r * 0.86, r * 0.8, d.soft(c), outline(c), 6)
        return
    d.ellipse(0, cy, r, ry, d.soft(c), outline(c), 8)
    if a.face:
        d.ellipse(0, cy + ry * 0.18, r * 0.76, ry * 0.7, d.soft(a.face), None)


def draw_face(d, a, cy, r):
    ry = a.hry or r
    fy = cy + ry * 0.05
    er = r * 0.17
    ex = r * 0.38
    if a.head == "helmet":
        fy, er, ex = cy + 4, r * 0.15, r * 0.32
    if a.head == "box":
        for s in (-1, 1):
            d.rect(s * ex - er * 0.8, fy - er * 1.1, er * 1.6, er * 2, er * 0.6, "#4BE3F0")
            d.circle(s * ex - er * 0.3, fy - er * 0.5, er * 0.3, "#FFFFFF")
        d.path("M%s %s Q0 %s %s %s" % (fmt(-r * 0.22), fmt(fy + er * 1.6), fmt(fy + er * 2.4), fmt(r * 0.22), fmt(fy + er * 1.6)),
               "none", "#4BE3F0", 6)
        for s in (-1, 1):
            d.ellipse(s * r * 0.6, fy + er * 1.6, r * 0.1, r * 0.06, BLUSH, extra=' fill-opacity="0.7"')
        return
    if a.eyes == "top":
        for s in (-1, 1):
            d.blob_circle(s * r * 0.5, cy - ry * 0.72, r * 0.3, a.head_col, sw=7)
            eye(d, s * r * 0.5, cy - ry * 0.72, r * 0.2, sclera=True)
        fy = cy - ry * 0.1
    elif a.eyes == "stalks":
        if a.head == "none":
            for s in (-1, 1):
                d.path("M%s %s L%s %s" % (fmt(s * 24), fmt(cy + 30), fmt(s * 38), fmt(cy - 24)), "none", outline(a.main), 16)
                d.path("M%s %s L%s %s" % (fmt(s * 24), fmt(cy + 30), fmt(s * 38), fmt(cy - 24)), "none", a.main, 9)
                eye(d, s * 40, cy - 40, 22, sclera=True)
            for s in (-1, 1):
                d.ellipse(s * 46, cy + 46, 11, 7, BLUSH, extra=' fill-opacity="0.6"')
            smile(d, 0, cy + 42, 16)
            return
        if a.ears == "stalks":
            for s in (-1, 1):
                eye(d, s * r * 0.46, cy - r * 1.42, r * 0.2, sclera=True)
    elif a.eyes == "rings":
        for s in (-1, 1):
            d.circle(s * r * 0.4, fy, r * 0.34, d.soft(shade(a.head_col, 0.6)), outline(a.head_col), 5)
            eye(d, s * r * 0.4, fy, r * 0.2)
    elif a.eyes == "sleepy":
        for s in (-1, 1):
            eye(d, s * ex, fy, er * 0.85)
            d.path("M%s %s Q%s %s %s %s" % (fmt(s * ex - er), fmt(fy - er * 0.6), fmt(s * ex), fmt(fy - er * 1.1),
                   fmt(s * ex + er), fmt(fy - er * 0.6)), "none", outline(a.face or a.head_col), 4)
        if a.muzzle == "sloth":
            for s in (-1, 1):
                d.ellipse(s * ex, fy + 2, er * 1.5, er * 1.2, shade(a.main, -0.25), rot=s * -20)
                eye(d, s * ex, fy, er * 0.85)
    elif a.eyes == "happy":
        # closed, smiling eyes of someone singing with all their heart
        for s in (-1, 1):
            d.path("M%s %s Q%s %s %s %s" % (fmt(s * ex - er), fmt(fy + er * 0.3), fmt(s * ex), fmt(fy - er * 1.1),
                   fmt(s * ex + er), fmt(fy + er * 0.3)), "none", EYE, 7)
    elif a.eyes == "big3":
        for x, y, k in ((-r * 0.42, fy + 4, 1.0), (r * 0.42, fy + 4, 1.0), (0, fy - r * 0.36, 0.8)):
            eye(d, x, y, er * k, sclera=True)
    else:
        for s in (-1, 1):
            eye(d, s * ex, fy, er)
    # cheeks
    cyk = fy + er * 1.3 if a.eyes != "top" else cy + ry * 0.2
    if a.head != "helmet":
        for s in (-1, 1):
            d.ellipse(s * r * 0.62, cyk, r * 0.13, r * 0.08, BLUSH, extra=' fill-opacity="0.6"')
    else:
        for s in (-1, 1):
            d.ellipse(s * r * 0.52, cyk, r * 0.1, r * 0.06, BLUSH, extra=' fill-opacity="0.7"')
    draw_muzzle(d, a, cy, r, ry, fy, er)


def smile(d, x, y, w, col=MOUTH, open_=False):
    if open_:
        d.path("M%s %s Q%s %s %s %s Z" % (fmt(x - w), fmt(y), fmt(x), fmt(y + w * 1.3), fmt(x + w), fmt(y)),
               d.soft("#C8506A"), col, 4)
        d.ellipse(x, y + w * 0.55, w * 0.45, w * 0.22, "#FF9BB0")
    else:
        d.path("M%s %s Q%s %s %s %s" % (fmt(x - w), fmt(y), fmt(x), fmt(y + w * 0.9), fmt(x + w), fmt(y)), "none", col, 5)


def draw_muzzle(d, a, cy, r, ry, fy, er):
    m = a.muzzle
    my = fy + er * 1.9
    if a.eyes == "top":
        my = cy + ry * 0.25
    if m == "capy":
        # the capybara's big, calm, square-ish snout with two nostrils
        d.rect(-r * 0.56, my - r * 0.3, r * 1.12, r * 0.62, r * 0.3, d.soft(shade(a.head_col, 0.22)), outline(a.head_col), 5)
        for s in (-1, 1):
            d.ellipse(s * r * 0.16, my - r * 0.14, r * 0.06, r * 0.09, shade(a.head_col, -0.5), rot=s * 20)
        smile(d, 0, my + r * 0.08, r * 0.16)
    elif m in ("snout", "dog"):
        w = {"snout": 0.42, "dog": 0.38}[m]
        d.ellipse(0, my, r * w, r * 0.28, d.soft(shade(a.head_col, 0.55)), outline(a.head_col), 5)
        d.ellipse(0, my - r * 0.12, r * 0.13, r * 0.09, d.soft(a.nose_col))
        d.circle(-r * 0.04, my - r * 0.15, r * 0.035, "#FFFFFF", extra=' fill-opacity="0.7"')
        smile(d, 0, my + r * 0.02, r * 0.14)
    elif m in ("bunny", "cat", "fox", "pointy", "monkey", "sloth", "reindeer"):
        if m == "fox":
            d.path("M%s %s Q0 %s %s %s Q0 %s %s %s Z" % (fmt(-r * 0.55), fmt(my - r * 0.2), fmt(my - r * 0.35), fmt(r * 0.55),
                   fmt(my - r * 0.2), fmt(my + r * 0.4), fmt(-r * 0.55), fmt(my - r * 0.2)), d.soft(a.belly), None)
        if m == "monkey":
            d.ellipse(0, my + 2, r * 0.4, r * 0.24, d.soft(shade(a.face, 0.3)), outline(a.face), 4)
        if m == "pointy":
            d.ellipse(0, my, r * 0.3, r * 0.2, d.soft(shade(a.face or a.head_col, 0.3)), None)
        nose = a.nose_col if m != "cat" else "#FF8FA3"
        nr = r * (0.16 if m == "reindeer" else 0.08)
        d.ellipse(0, my - r * 0.06, nr * 1.2, nr, d.soft(nose), outline(nose), 3)
        d.circle(-nr * 0.4, my - r * 0.06 - nr * 0.4, nr * 0.3, "#FFFFFF", extra=' fill-opacity="0.7"')
        smile(d, 0, my + r * 0.06, r * 0.12)
        if m in ("cat", "bunny"):
            for s in (-1, 1):
                for k in (-1, 1):
                    d.path("M%s %s L%s %s" % (fmt(s * r * 0.22), fmt(my + k * 5), fmt(s * r * 0.5), fmt(my + k * 9)), "none",
                           shade(a.head_col, -0.35), 3)
    elif m == "mole":
        d.ellipse(0, my - 4, r * 0.22, r * 0.16, d.soft(a.nose_col), outline(a.nose_col), 4)
        d.circle(-r * 0.06, my - r * 0.1, r * 0.05, "#FFFFFF", extra=' fill-opacity="0.7"')
        smile(d, 0, my + r * 0.16, r * 0.1, open_=True)
    elif m == "whiskers":
        d.ellipse(0, my, r * 0.36, r * 0.22, d.soft(shade(a.head_col, 0.45)), None)
        d.ellipse(0, my - r * 0.12, r * 0.12, r * 0.08, d.soft("#5A4A6A"))
        for s in (-1, 1):
            for k in (-1, 0, 1):
                d.path("M%s %s L%s %s" % (fmt(s * r * 0.2), fmt(my + k * 6), fmt(s * r * 0.62), fmt(my + k * 12)), "none",
                       shade(a.head_col, -0.4), 3)
        smile(d, 0, my + 2, r * 0.12)
    elif m == "walrus":
        for s in (-1, 1):
            d.path("M%s %s L%s %s" % (fmt(s * r * 0.2), fmt(my + r * 0.1), fmt(s * r * 0.22), fmt(my + r * 0.6)), "none",
                   "#D8CCB8", 16)
            d.path("M%s %s L%s %s" % (fmt(s * r * 0.2), fmt(my + r * 0.1), fmt(s * r * 0.22), fmt(my + r * 0.6)), "none",
                   "#FFFAF0", 10)
        for s in (-1, 1):
            d.blob_ellipse(s * r * 0.2, my, r * 0.26, r * 0.2, shade(a.head_col, 0.25), sw=5)
        d.ellipse(0, my - r * 0.16, r * 0.12, r * 0.08, d.soft("#6A4A5A"))
        smile(d, 0, my + r * 0.22, r * 0.1, open_=True)
    elif m in ("beak", "hookbeak"):
        col = "#FFA640" if a.id != "satbird" else "#FFE45C"
        if m == "hookbeak":
            d.path("M%s %s Q0 %s %s %s Q%s %s 0 %s Q%s %s %s %s Z" % (fmt(-r * 0.24), fmt(my - r * 0.2), fmt(my - r * 0.42),
                   fmt(r * 0.24), fmt(my - r * 0.2), fmt(r * 0.22), fmt(my + r * 0.2), fmt(my + r * 0.34), fmt(-r * 0.22),
                   fmt(my + r * 0.2), fmt(-r * 0.24), fmt(my - r * 0.2)), d.soft("#FFD23A"), outline("#FFD23A"), 5)
        else:
            d.path("M%s %s Q0 %s %s %s Q0 %s %s %s Z" % (fmt(-r * 0.2), fmt(my - r * 0.1), fmt(my - r * 0.26), fmt(r * 0.2),
                   fmt(my - r * 0.1), fmt(my + r * 0.22), fmt(-r * 0.2), fmt(my - r * 0.1)), d.soft(col), outline(col), 5)
    elif m == "pelican":
        d.path("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (
            fmt(-r * 0.2), fmt(my - r * 0.2), fmt(r * 0.6), fmt(my - r * 0.3), fmt(r * 1.25), fmt(my - r * 0.1),
            fmt(r * 1.0), fmt(my + r * 0.55), fmt(r * 0.2), fmt(my + r * 0.5), fmt(-r * 0.1), fmt(my + r * 0.2), fmt(-r * 0.2), fmt(my - r * 0.2)),
            d.soft("#FFB84A"), outline("#FFB84A"), 6)
        d.path("M%s %s Q%s %s %s %s" % (fmt(-r * 0.1), fmt(my - r * 0.05), fmt(r * 0.6), fmt(my - r * 0.08), fmt(r * 1.15),
               fmt(my - r * 0.05)), "none", outline("#FFB84A"), 4)
    elif m == "toucan":
        d.path("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (
            fmt(-r * 0.15), fmt(my - r * 0.34), fmt(r * 0.9), fmt(my - r * 0.6), fmt(r * 1.4), fmt(my - r * 0.05),
            fmt(r * 1.0), fmt(my + r * 0.3), fmt(r * 0.1), fmt(my + r * 0.3), fmt(-r * 0.2), fmt(my + r * 0.1), fmt(-r * 0.15), fmt(my - r * 0.34)),
            d.lin([(0, "#FFE14A"), (0.6, "#FF9A2B"), (1, "#FF5A4A")], 0, 0, 1, 0.4), "#C8642A", 6)
        d.path("M%s %s Q%s %s %s %s" % (fmt(-r * 0.05), fmt(my), fmt(r * 0.6), fmt(my - r * 0.05), fmt(r * 1.25),
               fmt(my - r * 0.05)), "none", "#C8642A", 4)
        d.ellipse(r * 1.05, my - r * 0.1, r * 0.2, r * 0.12, "#FF5A4A", rot=-20)
    elif m == "dolphin":
        d.ellipse(0, my + r * 0.05, r * 0.42, r * 0.24, d.soft(shade(a.head_col, 0.4)), outline(a.head_col), 5)
        smile(d, 0, my + r * 0.02, r * 0.22)
    elif m == "trunk":
        d.path("M%s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Q%s %s %s %s Z" % (
            fmt(-r * 0.2), fmt(my - r * 0.25), fmt(-r * 0.22), fmt(my + r * 0.5), fmt(r * 0.2), fmt(my + r * 0.75),
            fmt(r * 0.5), fmt(my + r * 0.8), fmt(r * 0.55), fmt(my + r * 0.55), fmt(r * 0.4), fmt(my + r * 0.55), fmt(r * 0.2), fmt(my + r * 0.45),
            fmt(r * 0.18), fmt(my + r * 0.1), fmt(r * 0.2), fmt(my - r * 0.25)), d.soft(a.head_col), outline(a.head_col), 7)
        for k in range(3):
            d.path("M%s %s L%s %s" % (fmt(-r * 0.16), fmt(my + r * (0.1 + k * 0.14)), fmt(r * 0.14), fmt(my + r * (0.12 + k * 0.14))),
                   "none", shade(a.head_col, -0.2), 3)
        for s in (-1, 1):
            d.path("M%s %s Q%s %s %s %s" % (fmt(s * r * 0.26), fmt(my + r * 0.15), fmt(s * r * 0.3), fmt(my + r * 0.3),
                   fmt(s * r * 0.36), fmt(my + r * 0.3)), "none", MOUTH, 4)
    else:
        w = r * (0.32 if a.mouth == "wide" else 0.13)
        smile(d, 0, my - (6 if a.mouth == "wide" else 0), w, open_=a.mouth == "o")
    if a.mouth_item:
        ins.mouth_item(d, a.mouth_item, r * 0.05, my + (6 if a.mouth_item != "flute" else 0))


def head_doc(a):
    d = Doc(prefix=a.id + "h")
    cy, r = a.hcy, a.hr
    if a.head == "none":
        draw_face(d, a, cy, r)
        return d
    draw_ears_back(d, a, cy, r)
    draw_head_shape(d, a, cy, r)
    ry = a.hry or r
    if "leaf" in a.extra:
        # a big leaf worn as a hat, tilted, under the eyes that sit on top of the head
        lx, ly = r * 0.12, cy - ry * 0.92
        d.path("M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
            fmt(lx - 70), fmt(ly + 16), fmt(lx - 40), fmt(ly - 40), fmt(lx + 40), fmt(ly - 52), fmt(lx + 78), fmt(ly - 24),
            fmt(lx + 40), fmt(ly + 10), fmt(lx - 20), fmt(ly + 26), fmt(lx - 70), fmt(ly + 16)),
            d.soft("#5EC24A"), outline("#5EC24A"), 6)
        d.path("M%s %s Q%s %s %s %s" % (fmt(lx - 60), fmt(ly + 12), fmt(lx + 10), fmt(ly - 22), fmt(lx + 70), fmt(ly - 22)),
               "none", shade("#5EC24A", -0.25), 5)
    draw_face(d, a, cy, r)
    if a.head != "box":
        d.shine(-r * 0.5, cy - ry * 0.55, r * 0.2, ry * 0.11)
    if a.head == "helmet":
        d.path("M%s %s A%s %s 0 0 1 %s %s" % (fmt(-r * 0.8), fmt(cy - r * 0.2), fmt(r * 0.9), fmt(r * 0.9), fmt(-r * 0.2),
               fmt(cy - r * 0.86)), "none", "#FFFFFF", 8, extra=' stroke-opacity="0.8"')
    if "crescent" in a.extra:
        # a crescent-moon tiara with a little star, between the ears
        mx, my = 0, cy - ry * 0.9
        d.path("M%s %s A34 34 0 1 0 %s %s A26 26 0 1 1 %s %s Z" % (fmt(mx + 14), fmt(my - 30), fmt(mx + 14), fmt(my + 30),
               fmt(mx + 14), fmt(my - 30)), d.soft("#FFE45C"), outline("#FFE45C"), 5)
        d.path(star_path(mx + 34, my - 18, 14, 6, round_k=0.2), d.soft("#FFFFFF"), outline("#FFE45C"), 4)
    if "flower" in a.extra:
        for k in range(5):
            ang = math.radians(-90 + k * 72)
            d.blob_circle(r * 0.55 + 18 * math.cos(ang), cy - r * 0.78 + 18 * math.sin(ang), 13, "#E8409B", sw=4)
        d.blob_circle(r * 0.55, cy - r * 0.78, 10, "#FFD23A", sw=4)
    return d


# --- arms ------------------------------------------------------------------------------------
def draw_hand_item(d, item, s, L):
    """The item is drawn around the hand's centre and moved down onto the hand."""
    sub = Doc(prefix=d.prefix + "x")
    sub.defs, sub.ids = d.defs, d.ids
    ins.hand_item(sub, item, "left" if s < 0 else "right")
    d.raw('<g transform="translate(0 %s)">%s</g>' % (fmt(L), "".join(sub.items)))
    d.box.add(sub.box.x0, sub.box.y0 + L, sub.box.x1, sub.box.y1 + L)


def segment_doc(a, side, index):
    """One arm segment hanging from its top end at (0, 0); the round lower end is centred on the
    next joint so the chain stays closed at any angle."""
    d = Doc(prefix="%s%s%d" % (a.id, side[0], index))
    L = a.seg[index]
    r = arm_radius(a, index)
    c = a.arm_col
    s = -1 if side == "left" else 1
    last = index == len(a.seg) - 1
    fill = d.soft(c)
    d.path("M%s 0 L%s %s A%s %s 0 0 0 %s %s L%s 0 Z" % (fmt(-r), fmt(-r), fmt(L), fmt(r), fmt(r), fmt(r), fmt(L), fmt(r)), fill)
    d.path("M%s 0 L%s %s A%s %s 0 0 0 %s %s L%s 0" % (fmt(-r), fmt(-r), fmt(L), fmt(r), fmt(r), fmt(r), fmt(L), fmt(r)),
           "none", outline(c), 6)
    if not last:
        return d
    hands = a.hand_items or (a.hand_item, a.hand_item)
    item = hands[0] if side == "left" else hands[1]
    over = a.arm not in ("paw", "thin")
    if item and not over:
        draw_hand_item(d, item, s, L)
    if a.arm == "paw" or a.arm == "thin":
        hc = a.feet_col if a.arm == "thin" and a.feet_col else c
        d.blob_circle(0, L, r * 1.35, hc, sw=6)
        d.circle(-r * 0.45, L - r * 0.5, r * 0.3, "#FFFFFF", extra=' fill-opacity="0.45"')
    elif a.arm == "wing":
        # a small fan of three rounded feathers
        for k, ang in enumerate((-22, 0, 22)):
            d.ellipse(math.sin(math.radians(ang)) * r * 0.9, L + r * 0.9, r * 0.62, r * 1.7, d.soft(shade(c, -0.06 * k)), outline(c), 5,
                      rot=-ang)
        d.blob_circle(0, L, r * 1.05, c, sw=5)
    elif a.arm == "flipper":
        d.blob_ellipse(0, L + r * 0.6, r * 1.3, r * 2.0, c, sw=6)
    elif a.arm == "claw":
        d.blob_circle(0, L + r * 0.8, r * 1.6, c, sw=6)
        d.path("M%s %s L%s %s L%s %s Z" % (fmt(-r * 0.2), fmt(L + r * 0.8), fmt(-r * 0.5), fmt(L + r * 2.6), fmt(r * 0.6),
               fmt(L + r * 2.4)), shade(c, 0.4), outline(c), 5)
    elif a.arm == "tentacle":
        d.blob_circle(0, L, r * 1.1, c, sw=6)
        d.circle(0, L + r * 0.2, r * 0.45, shade(c, 0.5))
    if item and over:
        draw_hand_item(d, item, s, L)
    if a.arm in ("paw", "thin") and item in ("stick", "mallet", "maraca", "mic", "bell", "agogo"):
        # fingers wrap the handle again so the hand reads as holding it
        d.path("M%s %s Q%s %s %s %s" % (fmt(-r * 0.9), fmt(L + r * 0.2), fmt(0), fmt(L + r * 0.8), fmt(r * 0.9), fmt(L + r * 0.2)),
               "none", outline(c), 4)
    return d


def part_docs(a):
    docs = {"body": body_doc(a), "head": head_doc(a)}
    for side in ("left", "right"):
        for i in range(len(a.seg)):
            docs["arm_%s%d" % (side[0], i + 1)] = segment_doc(a, side, i)
    return docs
