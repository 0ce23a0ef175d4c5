"""Small helpers for writing flat, friendly SVG 1.1: colours, soft gradients, outlined shapes,
bounding boxes and the round stroke lettering used for every name picture."""

import colorsys
import math
import re


def rgb(hexc):
    h = hexc.lstrip("#")
    return tuple(int(h[i:i + 2], 16) / 255.0 for i in (0, 2, 4))


def hexc(r, g, b):
    return "#%02X%02X%02X" % tuple(max(0, min(255, round(v * 255))) for v in (r, g, b))


def mix(a, b, t):
    ra, rb = rgb(a), rgb(b)
    return hexc(*(x + (y - x) * t for x, y in zip(ra, rb)))


def shade(c, f):
    """f > 0 lightens toward white, f < 0 darkens; the outline of a fill keeps its hue."""
    r, g, b = rgb(c)
    h, l, s = colorsys.rgb_to_hls(r, g, b)
    if f >= 0:
        l = l + (1 - l) * f
    else:
        l = l * (1 + f)
        s = min(1.0, s * 1.08)
    return hexc(*colorsys.hls_to_rgb(h, l, s))


def outline(c):
    return shade(c, -0.42)


def faded(c):
    """The bar's off look: mostly grey, a little lighter."""
    r, g, b = rgb(c)
    grey = 0.3 * r + 0.59 * g + 0.11 * b
    k = 0.2
    v = [grey + (x - grey) * k for x in (r, g, b)]
    return hexc(*[x + (0.93 - x) * 0.35 for x in v])


def fmt(v):
    s = "%.1f" % v
    return s[:-2] if s.endswith(".0") else s


class Box:
    def __init__(self):
        self.x0 = self.y0 = math.inf
        self.x1 = self.y1 = -math.inf

    def add(self, x0, y0, x1, y1):
        self.x0 = min(self.x0, x0, x1)
        self.y0 = min(self.y0, y0, y1)
        self.x1 = max(self.x1, x0, x1)
        self.y1 = max(self.y1, y0, y1)

    def add_points(self, pts, pad=0):
        for x, y in pts:
            self.add(x - pad, y - pad, x + pad, y + pad)

    def grow(self, m):
        b = Box()
        b.add(self.x0 - m, self.y0 - m, self.x1 + m, self.y1 + m)
        return b


NUM = re.compile(r"-?\d*\.?\d+(?:e-?\d+)?")


def path_points(d):
    """Rough control points of a path (absolute commands only) for its bounding box."""
    toks = re.findall(r"[MLCQZAHV]|-?\d*\.?\d+(?:e-?\d+)?", d)
    pts = []
    cmd = None
    nums = []

    def flush():
        if cmd in ("M", "L", "C", "Q"):
            for i in range(0, len(nums) - 1, 2):
                pts.append((nums[i], nums[i + 1]))
        elif cmd == "A":
            for i in range(0, len(nums) - 6, 7):
                rx, ry = nums[i], nums[i + 1]
                x, y = nums[i + 5], nums[i + 6]
                # an arc can bulge up to its diameter past its end point
                pts.append((x, y))
                pts.append((x - 2 * rx, y - 2 * ry))
                pts.append((x + 2 * rx, y + 2 * ry))

    for t in toks:
        if t.isalpha():
            flush()
            cmd, nums = t, []
        else:
            nums.append(float(t))
    flush()
    return pts


class Doc:
    """One SVG picture: shared gradient definitions and a list of drawn elements, with an
    optional running bounding box (in the document's own coordinates)."""

    def __init__(self, prefix="g"):
        self.defs = []
        self.ids = {}
        self.items = []
        self.box = Box()
        self.prefix = prefix

    # gradients -------------------------------------------------------------------------
    def lin(self, stops, x1=0.15, y1=0.0, x2=0.85, y2=1.0, user=None):
        key = ("lin", tuple(stops), x1, y1, x2, y2, user)
        if key in self.ids:
            return "url(#%s)" % self.ids[key]
        gid = "%s%d" % (self.prefix, len(self.ids))
        self.ids[key] = gid
        st = "".join('<stop offset="%s" stop-color="%s"%s/>' % (
            fmt(o) if o in (0, 1) else "%.3f" % o, c, "" if op == 1 else ' stop-opacity="%s"' % op)
            for o, c, op in [s if len(s) == 3 else (s[0], s[1], 1) for s in stops])
        units = ' gradientUnits="userSpaceOnUse"' if user else ""
        self.defs.append('<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s"%s>%s</linearGradient>' % (
            gid, fmt(x1) if user else x1, fmt(y1) if user else y1, fmt(x2) if user else x2,
            fmt(y2) if user else y2, units, st))
        return "url(#%s)" % gid

    def rad(self, stops, cx=0.35, cy=0.3, r=0.75):
        key = ("rad", tuple(stops), cx, cy, r)
        if key in self.ids:
            return "url(#%s)" % self.ids[key]
        gid = "%s%d" % (self.prefix, len(self.ids))
        self.ids[key] = gid
        st = "".join('<stop offset="%.3f" stop-color="%s"%s/>' % (
            o, c, "" if op == 1 else ' stop-opacity="%s"' % op)
            for o, c, op in [s if len(s) == 3 else (s[0], s[1], 1) for s in stops])
        self.defs.append('<radialGradient id="%s" cx="%s" cy="%s" r="%s">%s</radialGradient>' % (
            gid, cx, cy, r, st))
        return "url(#%s)" % gid

    def soft(self, c):
        """The standard soft fill: lighter at the top left, a touch deeper at the bottom right."""
        return self.lin([(0, shade(c, 0.28)), (0.55, c), (1, shade(c, -0.1))])

    # elements --------------------------------------------------------------------------
    def raw(self, s, bbox=None):
        self.items.append(s)
        if bbox:
            self.box.add(*bbox)

    def _style(self, fill, stroke, sw, extra=""):
        s = ' fill="%s"' % fill
        if stroke:
            s += ' stroke="%s" stroke-width="%s" stroke-linejoin="round" stroke-linecap="round"' % (stroke, fmt(sw))
        return s + extra

    def circle(self, cx, cy, r, fill, stroke=None, sw=6, extra=""):
        self.raw('<circle cx="%s" cy="%s" r="%s"%s/>' % (fmt(cx), fmt(cy), fmt(r), self._style(fill, stroke, sw, extra)),
                 (cx - r - sw, cy - r - sw, cx + r + sw, cy + r + sw))

    def ellipse(self, cx, cy, rx, ry, fill, stroke=None, sw=6, extra="", rot=0):
        t = ' transform="rotate(%s %s %s)"' % (fmt(rot), fmt(cx), fmt(cy)) if rot else ""
        self.raw('<ellipse cx="%s" cy="%s" rx="%s" ry="%s"%s%s/>' % (
            fmt(cx), fmt(cy), fmt(rx), fmt(ry), self._style(fill, stroke, sw, extra), t),
            (cx - max(rx, ry) - sw, cy - max(rx, ry) - sw, cx + max(rx, ry) + sw, cy + max(rx, ry) + sw)
            if rot else (cx - rx - sw, cy - ry - sw, cx + rx + sw, cy + ry + sw))

    def rect(self, x, y, w, h, rx, fill, stroke=None, sw=6, extra="", rot=None):
        t = ""
        if rot:
            t = ' transform="rotate(%s %s %s)"' % (fmt(rot[0]), fmt(rot[1]), fmt(rot[2]))
        self.raw('<rect x="%s" y="%s" width="%s" height="%s" rx="%s"%s%s/>' % (
            fmt(x), fmt(y), fmt(w), fmt(h), fmt(rx), self._style(fill, stroke, sw, extra), t),
            None)
        if rot:
            a = math.radians(rot[0])
            pts = []
            for px, py in ((x, y), (x + w, y), (x, y + h), (x + w, y + h)):
                dx, dy = px - rot[1], py - rot[2]
                pts.append((rot[1] + dx * math.cos(a) - dy * math.sin(a), rot[2] + dx * math.sin(a) + dy * math.cos(a)))
            self.box.add_points(pts, sw)
        else:
            self.box.add(x - sw, y - sw, x + w + sw, y + h + sw)

    def path(self, d, fill, stroke=None, sw=6, extra=""):
        self.raw('<path d="%s"%s/>' % (d, self._style(fill, stroke, sw, extra)))
        self.box.add_points(path_points(d), sw)

    def group(self, inner, transform):
        self.raw('<g transform="%s">%s</g>' % (transform, "".join(inner)))

    # convenience: a soft-filled, softly outlined shape --------------------------------
    def blob_circle(self, cx, cy, r, c, sw=7):
        self.circle(cx, cy, r, self.soft(c), outline(c), sw)

    def blob_ellipse(self, cx, cy, rx, ry, c, sw=7, rot=0):
        self.ellipse(cx, cy, rx, ry, self.soft(c), outline(c), sw, rot=rot)

    def blob_rect(self, x, y, w, h, rx, c, sw=7, rot=None):
        self.rect(x, y, w, h, rx, self.soft(c), outline(c), sw, rot=rot)

    def blob_path(self, d, c, sw=7):
        self.path(d, self.soft(c), outline(c), sw)

    def shine(self, cx, cy, rx, ry, op=0.45, rot=-25):
        """A highlight on the top-left of a round shape (the light comes from there)."""
        self.ellipse(cx, cy, rx, ry, "#FFFFFF", extra=' fill-opacity="%s"' % op, rot=rot, sw=0)

    # output ----------------------------------------------------------------------------
    def render(self, x0, y0, w, h):
        defs = "<defs>%s</defs>" % "".join(self.defs) if self.defs else ""
        return ('<?xml version="1.0" encoding="UTF-8"?>\n'
                '<svg xmlns="http://www.w3.org/2000/svg" version="1.1" width="%s" height="%s" viewBox="%s %s %s %s">\n'
                '%s\n%s\n</svg>\n') % (fmt(w), fmt(h), fmt(x0), fmt(y0), fmt(w), fmt(h), defs, "\n".join(self.items))

    def render_box(self, pad=2):
        b = self.box.grow(pad)
        x0, y0 = math.floor(b.x0), math.floor(b.y0)
        x1, y1 = math.ceil(b.x1), math.ceil(b.y1)
        return self.render(x0, y0, x1 - x0, y1 - y0), (x0, y0, x1, y1)


# --- lettering ---------------------------------------------------------------------------
# Single-stroke capitals in a box one unit high (y down); drawn with thick round strokes.
GLYPHS = {
    "A": (0.66, "M0 1 L0.33 0 L0.66 1 M0.13 0.64 L0.53 0.64"),
    "B": (0.56, "M0 0.5 L0.3 0.5 C0.52 0.5 0.52 0 0.28 0 L0 0 L0 1 L0.3 1 C0.62 1 0.62 0.5 0.3 0.5"),
    "C": (0.6, "M0.6 0.16 C0.45 -0.06 0 -0.02 0 0.5 C0 1.02 0.45 1.06 0.6 0.84"),
    "D": (0.6, "M0 0 L0 1 L0.2 1 C0.66 1 0.66 0 0.2 0 Z"),
    "E": (0.5, "M0.5 0 L0 0 L0 1 L0.5 1 M0 0.5 L0.4 0.5"),
    "Ê": (0.5, "M0.5 0 L0 0 L0 1 L0.5 1 M0 0.5 L0.4 0.5 M0.06 -0.27 L0.25 -0.42 L0.44 -0.27"),
    "F": (0.5, "M0.5 0 L0 0 L0 1 M0 0.5 L0.4 0.5"),
    "G": (0.64, "M0.6 0.16 C0.45 -0.06 0 -0.02 0 0.5 C0 1.04 0.64 1.06 0.64 0.56 L0.36 0.56"),
    "H": (0.56, "M0 0 L0 1 M0.56 0 L0.56 1 M0 0.5 L0.56 0.5"),
    "I": (0.0, "M0 0 L0 1"),
    "J": (0.42, "M0.42 0 L0.42 0.68 C0.42 1.06 0 1.06 0 0.76"),
    "K": (0.54, "M0 0 L0 1 M0.52 0 L0.02 0.6 M0.17 0.44 L0.56 1"),
    "L": (0.48, "M0 0 L0 1 L0.48 1"),
    "M": (0.76, "M0 1 L0 0 L0.38 0.62 L0.76 0 L0.76 1"),
    "N": (0.58, "M0 1 L0 0 L0.58 1 L0.58 0"),
    "O": (0.7, "M0.35 0 A0.35 0.5 0 1 1 0.35 1 A0.35 0.5 0 1 1 0.35 0 Z"),
    "P": (0.54, "M0 1 L0 0 L0.26 0 C0.6 0 0.6 0.56 0.26 0.56 L0 0.56"),
    "Q": (0.72, "M0.35 0 A0.35 0.5 0 1 1 0.35 1 A0.35 0.5 0 1 1 0.35 0 Z M0.45 0.74 L0.72 1.04"),
    "R": (0.56, "M0 1 L0 0 L0.26 0 C0.6 0 0.6 0.54 0.26 0.54 L0 0.54 M0.26 0.54 L0.56 1"),
    "S": (0.56, "M0.54 0.13 C0.4 -0.05 0.02 -0.03 0.02 0.25 C0.02 0.5 0.56 0.46 0.56 0.73 C0.56 1.05 0.12 1.06 0 0.86"),
    "T": (0.6, "M0 0 L0.6 0 M0.3 0 L0.3 1"),
    "U": (0.58, "M0 0 L0 0.64 C0 1.1 0.58 1.1 0.58 0.64 L0.58 0"),
    "V": (0.62, "M0 0 L0.31 1 L0.62 0"),
    "W": (0.86, "M0 0 L0.2 1 L0.43 0.38 L0.66 1 L0.86 0"),
    "X": (0.58, "M0 0 L0.58 1 M0.58 0 L0 1"),
    "Y": (0.62, "M0 0 L0.31 0.5 L0.62 0 M0.31 0.5 L0.31 1"),
    "Z": (0.56, "M0 0 L0.56 0 L0 1 L0.56 1"),
    "!": (0.0, "M0 0 L0 0.58 M0 0.97 L0 0.98"),
}
GAP = 0.34
STROKE = 0.27


def word_width(text, tracking=GAP):
    return sum(GLYPHS[ch][0] for ch in text) + tracking * (len(text) - 1)


def lettering(doc, text, x, y, height, fill, edge=None, shadow=True, shine=True, rot=0, tracking=GAP):
    """Draw text as bubbly strokes with its top-left at (x, y); returns the drawn width."""
    edge = edge or outline(fill)
    s = height
    w = word_width(text, tracking)
    paths = []
    cx = 0.0
    for ch in text:
        gw, d = GLYPHS[ch]
        paths.append('<path d="%s" transform="translate(%s 0)"/>' % (d, fmt(cx) if cx == int(cx) else "%.3f" % cx))
        cx += gw + tracking
    body = "".join(paths)
    grad = doc.lin([(0, shade(fill, 0.35)), (0.5, fill), (1, shade(fill, -0.12))], 0, -0.15, 0, 1.15, user=True)
    t = "translate(%s %s) scale(%s)" % (fmt(x), fmt(y), "%.3f" % s)
    if rot:
        t = "rotate(%s %s %s) " % (fmt(rot), fmt(x + w * s / 2), fmt(y + s / 2)) + t
    common = ' fill="none" stroke-linecap="round" stroke-linejoin="round"'
    layers = []
    if shadow:
        layers.append('<g transform="translate(0.03 0.07)" stroke="%s" stroke-opacity="0.35" stroke-width="%.3f"%s>%s</g>' % (
            shade(edge, -0.3), STROKE + 0.16, common, body))
    layers.append('<g stroke="%s" stroke-width="%.3f"%s>%s</g>' % (edge, STROKE + 0.14, common, body))
    layers.append('<g stroke="%s" stroke-width="%.3f"%s>%s</g>' % (grad, STROKE, common, body))
    if shine:
        layers.append('<g transform="translate(-0.035 -0.045)" stroke="#FFFFFF" stroke-opacity="0.45" stroke-width="%.3f"%s>%s</g>' % (
            STROKE * 0.28, common, body))
    doc.raw('<g transform="%s">%s</g>' % (t, "".join(layers)))
    pad = (STROKE + 0.2) * s
    doc.box.add(x - pad, y - pad, x + w * s + pad, y + s + pad)
    return w * s


def star_path(cx, cy, r_out, r_in, n=5, rot=-90, round_k=0.0):
    pts = []
    for i in range(2 * n):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180.0 / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    if round_k <= 0:
        return "M" + " L".join("%s %s" % (fmt(x), fmt(y)) for x, y in pts) + " Z"
    # round the points with quadratic curves through each corner
    d = []
    m = len(pts)
    for i in range(m):
        p0, p1, p2 = pts[i - 1], pts[i], pts[(i + 1) % m]
        a = (p1[0] + (p0[0] - p1[0]) * round_k, p1[1] + (p0[1] - p1[1]) * round_k)
        b = (p1[0] + (p2[0] - p1[0]) * round_k, p1[1] + (p2[1] - p1[1]) * round_k)
        d.append(("M" if i == 0 else "L") + "%s %s Q%s %s %s %s" % (fmt(a[0]), fmt(a[1]), fmt(p1[0]), fmt(p1[1]), fmt(b[0]), fmt(b[1])))
    return " ".join(d) + " Z"
