"""Writes every picture of the game as SVG, plus the musicians' rig files and the level files.

Run from anywhere: python3 tools/art/make_art.py  (writes into content/ of this repository)."""

import json
import os
import re
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import musicians as mu  # noqa: E402
import scenes  # noqa: E402
from svgkit import Doc, faded, lettering, outline, rgb, shade, word_width  # noqa: E402

ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
CONTENT = os.path.join(ROOT, "content")


def write(rel, text):
    path = os.path.join(CONTENT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)


def write_json(rel, obj):
    text = json.dumps(obj, indent=2, ensure_ascii=False)
    # keep number pairs such as pivots and positions on one line
    text = re.sub(r"\[\s*(-?[\d.]+),\s*(-?[\d.]+)\s*\]", r"[\1, \2]", text)
    write(rel, text + "\n")


def lum(c):
    r, g, b = rgb(c)
    return 0.3 * r + 0.59 * g + 0.11 * b


def name_colour(a):
    if lum(a.main) > 0.8:
        return mu.PALETTES[a.stage]["accent"] if a.stage != 2 else "#5A8ACF"
    return a.main


def icon_svg(a, head, off):
    d = Doc(prefix=a.id + "i")
    pal = mu.PALETTES[a.stage]
    ring = pal["cols"][1] if a.stage != 2 else "#9CCBEF"
    d.circle(100, 100, 90, d.rad([(0, "#FFFFFF"), (0.7, shade(ring, 0.6)), (1, shade(ring, 0.3))], 0.38, 0.32, 0.8),
             outline(ring), 9)
    b = head.box
    w, h = b.x1 - b.x0, b.y1 - b.y0
    k = min(150 / w, 150 / h)
    cx, cy = (b.x0 + b.x1) / 2, (b.y0 + b.y1) / 2
    d.defs.extend(head.defs)
    d.raw('<g transform="translate(%.1f %.1f) scale(%.3f) translate(%.1f %.1f)">%s</g>' % (
        100, 104, k, -cx, -cy, "".join(head.items)))
    d.shine(62, 52, 22, 11, op=0.35)
    text = d.render(0, 0, 200, 200)
    if off:
        text = re.sub(r"#[0-9A-Fa-f]{6}", lambda m: faded(m.group(0)), text)
        text = text.replace("<defs>", "<defs>", 1)
        body_start = text.index("</defs>") + len("</defs>") if "</defs>" in text else text.index(">", text.index("<svg")) + 1
        end = text.rindex("</svg>")
        text = text[:body_start] + '\n<g opacity="0.72">' + text[body_start:end] + "</g>\n" + text[end:]
    return text


def name_svg(a):
    d = Doc(prefix=a.id + "n")
    hgt = 96
    w = word_width(a.name.upper()) * hgt
    lettering(d, a.name.upper(), 30, 26, hgt, name_colour(a))
    return d.render(0, 0, round(w + 60), hgt + 56)


def musician(a):
    stage = "Stage%d" % a.stage
    docs = mu.part_docs(a)
    sprites = {}
    boxes = {}
    for part, d in docs.items():
        text, box = d.render_box(pad=3)
        if part.startswith("arm_"):
            # a segment's top edge is its joint: keep the picture flush with it
            x0, y0, x1, y1 = box
            half = max(-x0, x1)
            text = d.render(-half, 0, 2 * half, y1)
            box = (-half, 0, half, y1)
        write("Sprites/%s/%s_%s.svg" % (stage, a.id, part), text)
        sprites[part] = "Sprites/%s/%s_%s" % (stage, a.id, part)
        boxes[part] = box
    write("Sprites/%s/%s_icon_on.svg" % (stage, a.id), icon_svg(a, docs["head"], False))
    write("Sprites/%s/%s_icon_off.svg" % (stage, a.id), icon_svg(a, docs["head"], True))
    write("Sprites/%s/%s_name.svg" % (stage, a.id), name_svg(a))

    def pivot(box, px, py):
        x0, y0, x1, y1 = box
        return [round((px - x0) / (x1 - x0), 4), round((y1 - py) / (y1 - y0), 4)]

    nx, ny = 0, round(a.hcy + (a.hry or a.hr) * 0.8)
    # The keys are those of the game's rig format (src/Encore.Game/formats/CharacterRig.cs).
    rig = {
        "id": a.id,
        "name": a.name,
        "size": [300, 400],
        "parts": [
            {"name": "body", "sprite": sprites["body"], "pivot": pivot(boxes["body"], 0, 0), "position": [0, 0], "order": 0},
            {"name": "head", "sprite": sprites["head"], "pivot": pivot(boxes["head"], nx, ny), "position": [nx, -ny], "order": 2},
        ],
        "arms": [],
    }
    sx, sy = a.shoulders()
    for side, sign in (("left", -1), ("right", 1)):
        rig["arms"].append({
            "side": side, "anchor": [sign * round(sx), round(-sy)], "order": 1,
            "segments": [{"sprite": sprites["arm_%s%d" % (side[0], i + 1)], "length": a.seg[i]} for i in range(len(a.seg))],
        })
    write_json("Characters/%s/%s.json" % (stage, a.id), rig)


def thresholds(n):
    # The pulse thresholds come from the loops (the synthesiser writes them): keep what is there.
    path = os.path.join(CONTENT, "Levels", "level%d.json" % n)
    if not os.path.exists(path):
        return {}
    with open(path, encoding="utf-8") as f:
        return {c["sound"]: c["beatThreshold"] for c in json.load(f).get("characters", []) if "beatThreshold" in c}


def authored(n):
    # The combos and the bonus loop are written by hand into the level file: keep them.
    path = os.path.join(CONTENT, "Levels", "level%d.json" % n)
    if not os.path.exists(path):
        return {}
    with open(path, encoding="utf-8") as f:
        data = json.load(f)
    return {k: data[k] for k in ("combos", "bonusLoop") if k in data}


def level(n):
    # The keys are those of the game's level format (src/Encore.Game/formats/LevelData.cs and
    # LevelCharacterData.cs), which the game and tools/Encore.ArtTool both read.
    stage = "Stage%d" % n
    kept = thresholds(n)
    chars = []
    for a in [a for a in mu.ANIMALS if a.stage == n]:
        chars.append({
            "nameSprite": "Sprites/%s/%s_name" % (stage, a.id),
            "iconOn": "Sprites/%s/%s_icon_on" % (stage, a.id),
            "iconOff": "Sprites/%s/%s_icon_off" % (stage, a.id),
            "templateObject": "Characters/%s/%s" % (stage, a.id),
            "sound": "Audio/%s/%s" % (stage, a.id),
            "beatThreshold": kept.get("Audio/%s/%s" % (stage, a.id), 0.05 if a.id in mu.PERCUSSION else 0.02),
        })
    write_json("Levels/level%d.json" % n, {
        "bg": "Sprites/%s/bg" % stage,
        "bgMenu": "Sprites/%s/bg_menu" % stage,
        "btnActive": "Sprites/%s/btn_next_on" % stage,
        "btnInactive": "Sprites/%s/btn_next_off" % stage,
        "btnSelected": "Sprites/%s/btn_next_on" % stage,
        "stageArt": "Sprites/%s" % stage,
        "levelName": mu.PALETTES[n]["name"],
        "levelNameKey": "level_%d_name" % n,
        "characters": chars,
        **authored(n),
    })


def main(stages):
    for a in mu.ANIMALS:
        if a.stage in stages:
            musician(a)
    for n in stages:
        level(n)
        for rel, text in scenes.stage_pictures(n).items():
            write("Sprites/Stage%d/%s.svg" % (n, rel), text)
    write_json("Levels/names.json", {a.id: a.name for a in mu.ANIMALS if a.stage in stages})
    for folder, pics in scenes.shared_pictures().items():
        for rel, text in pics.items():
            write("Sprites/%s/%s.svg" % (folder, rel), text)


if __name__ == "__main__":
    args = [int(x) for x in sys.argv[1:]] or [0, 1, 2, 3, 4]
    main(args)
