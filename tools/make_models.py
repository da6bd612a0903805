#!/usr/bin/env python3
"""Writes the model kind templates to resources/Prefabs/Models/<kind>.json.

Every kind is a toy about one world unit across, built from mesh parts, lying with its biggest
silhouette towards the top camera. The script centres each kind on its bounds, scales it so its
wider horizontal side is one unit, fits the collider to the parts and sets a mass from the size.

    python3 tools/make_models.py              # write the templates, print sizes and triangles
    python3 tools/make_models.py --preview F  # also draw every kind from above into PNG F
"""

import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from modelkit import (part, ellipse, star, heart, crescent, leaf_outline, rounded_rect, ccw,  # noqa: E402
                      scale_outline, triangles, bounds, world_samples, convex_hull_2d, decimate,
                      render_top, write_png, sheet, pts)

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
OUT = os.path.join(ROOT, "resources", "Prefabs", "Models")

# The toys are authored one unit across; on the field they are this many times bigger (the
# template's scale), so that on the 1080-wide screen they read at about 110-140 pixels. Masses stay
# as authored, so the throw and the bucket's throw-out carry a toy as far as before.
TOY_SCALE = 1.4

# ------------------------------------------------------------------ palette
RED, DEEPRED, PINK, HOTPINK, ROSE = "#E53935", "#C62828", "#F48FB1", "#EC407A", "#F06292"
ORANGE, DEEPORANGE, AMBER, GOLD, DARKGOLD = "#FB8C00", "#F4511E", "#FFB300", "#FFC107", "#FFA000"
YELLOW, LEMON, PALEYELLOW, CHEESE = "#FDD835", "#FFEE58", "#FFF59D", "#FFCA28"
GREEN, DARKGREEN, LEAF, LIME, MINT = "#43A047", "#2E7D32", "#66BB6A", "#C0CA33", "#4DD0A8"
TEAL, CYAN, SKY, BLUE, NAVY, ICE = "#26A69A", "#26C6DA", "#29B6F6", "#1E88E5", "#3949AB", "#B3E5FC"
PURPLE, VIOLET, GRAPE = "#8E24AA", "#7E57C2", "#7B1FA2"
BROWN, DARKBROWN, TAN, DOUGH, CRUST = "#8D6E63", "#5D4037", "#D7A86E", "#E0A96D", "#C68642"
WHITE, CREAM, BLACK, SILVER = "#FAFAFA", "#FFF3E0", "#263238", "#CFD8DC"


# ------------------------------------------------------------------ part shorthands
def sph(pos, size, color, seg=14, rot=(0, 0, 0)):
    return part("Sphere", pos, size if isinstance(size, (tuple, list)) else (size,) * 3, color, rot, seg)


def hemi(pos, size, color, seg=12, rot=(0, 0, 0)):
    return part("Hemisphere", pos, size if isinstance(size, (tuple, list)) else (size,) * 3, color, rot, seg)


def cyl(pos, size, color, seg=14, rot=(0, 0, 0), flat=False):
    if size[1] <= 0.045:
        # a thin disc: only its face shows, so a flat turned disc at its top does with half the triangles
        up = _rotate_y_axis(rot)
        top = tuple(pos[i] + up[i] * size[1] / 2 for i in range(3))
        return part("Lathe", top, (size[0], 1, size[2]), color, rot, seg, points=[(0.5, 0), (0, 0)])
    return part("Cylinder", pos, size, color, rot, seg, flat=flat)


def _rotate_y_axis(rot):
    rx, ry, rz = (math.radians(v) for v in rot)
    # the local y axis after z, then x, then y rotations
    x, y, z = -math.sin(rz), math.cos(rz), 0.0
    y, z = y * math.cos(rx) - z * math.sin(rx), y * math.sin(rx) + z * math.cos(rx)
    x, z = x * math.cos(ry) + z * math.sin(ry), -x * math.sin(ry) + z * math.cos(ry)
    return (x, y, z)


def cone(pos, size, color, seg=12, rot=(0, 0, 0), flat=False):
    return part("Cone", pos, size, color, rot, seg, flat=flat)


def box(pos, size, color, rot=(0, 0, 0)):
    return part("Box", pos, size, color, rot)


def tor(pos, size, color, thick, seg=14, rot=(0, 0, 0)):
    return part("Torus", pos, size if isinstance(size, (tuple, list)) else (size,) * 3, color, rot, seg, thickness=thick)


def lathe(profile, color, pos=(0, 0, 0), rot=(0, 0, 0), seg=14):
    return part("Lathe", pos, (1, 1, 1), color, rot, seg, points=profile)


def ext(outline, depth, color, pos=(0, 0, 0), rot=(0, 0, 0)):
    return part("Extrude", pos, (1, 1, 1), color, rot, points=ccw(outline), depth=depth)


LYING = (0, 0, -90)  # a lathe turned on its side, the top of its profile towards +x


def rod(p0, p1, d, color, seg=8, y=0.0):
    """A thin cylinder lying flat from (x0, z0) to (x1, z1) at height y."""
    dx, dz = p1[0] - p0[0], p1[1] - p0[1]
    length = math.hypot(dx, dz)
    yaw = math.degrees(math.atan2(dx, dz))
    return cyl(((p0[0] + p1[0]) / 2, y, (p0[1] + p1[1]) / 2), (d, length, d), color, seg, rot=(90, yaw, 0))


def profile_radius(profile, y):
    for (r0, y0), (r1, y1) in zip(profile, profile[1:]):
        if min(y0, y1) <= y <= max(y0, y1) and abs(y1 - y0) > 1e-9:
            return r0 + (r1 - r0) * (y - y0) / (y1 - y0)
    return 0.0


def surface_height(profile, r):
    """Height of a dome-like lathe profile (radius falling as y rises) at radius r."""
    for (r0, y0), (r1, y1) in zip(profile, profile[1:]):
        if min(r0, r1) <= r <= max(r0, r1) and abs(r1 - r0) > 1e-9:
            return y0 + (y1 - y0) * (r - r0) / (r1 - r0)
    return profile[-1][1]


def on_lying(profile, x, z=0.0, lift=0.0):
    """A point on the upper surface of a lathe lying along x."""
    r = profile_radius(profile, x)
    return (x, math.sqrt(max(r * r - z * z, 0.0)) + lift, z)


# ------------------------------------------------------------------ the kinds
KINDS = {}


def kind(name, collider, width=1.0):
    def deco(fn):
        KINDS[name] = (fn, collider, width)
        return fn
    return deco


@kind("apple", "Sphere")
def apple():
    prof = [(0, -0.42), (0.22, -0.45), (0.4, -0.32), (0.48, -0.06), (0.46, 0.18), (0.34, 0.36), (0.14, 0.36), (0, 0.27)]
    return [lathe(prof, RED, seg=16),
            sph((-0.16, 0.22, 0.16), (0.16, 0.08, 0.12), "#FF8A80", seg=10),
            cyl((0.02, 0.37, 0), (0.06, 0.24, 0.06), DARKBROWN, 8, rot=(0, 0, -15)),
            ext(leaf_outline(0.38, 0.2, 6), 0.04, GREEN, (0.2, 0.42, 0.04), (0, -25, 0))]


@kind("banana", "Mesh", 1.05)
def banana():
    outer, inner = [], []
    n = 10
    for i in range(n + 1):
        t = i / n
        a = math.radians(215 + 110 * t)
        w = 0.05 + 0.17 * math.sin(math.pi * t) ** 0.7
        outer.append(((0.7 + w / 2) * math.cos(a), 0.62 + (0.7 + w / 2) * math.sin(a)))
        inner.append(((0.7 - w / 2) * math.cos(a), 0.62 + (0.7 - w / 2) * math.sin(a)))
    body = outer + list(reversed(inner))
    hi_outer = [((x - 0) * 1.0, z) for x, z in inner]
    highlight = []
    for i in range(2, n - 1):
        t = i / n
        a = math.radians(215 + 110 * t)
        highlight.append((0.7 * math.cos(a), 0.62 + 0.7 * math.sin(a)))
    for i in range(n - 2, 1, -1):
        t = i / n
        a = math.radians(215 + 110 * t)
        highlight.append(((0.7 - 0.06) * math.cos(a), 0.62 + (0.7 - 0.06) * math.sin(a)))
    _ = hi_outer
    a0, a1 = math.radians(215), math.radians(325)
    tip0 = (0.7 * math.cos(a0), 0.62 + 0.7 * math.sin(a0))
    tip1 = (0.7 * math.cos(a1), 0.62 + 0.7 * math.sin(a1))
    return [ext(body, 0.26, "#FFE135"),
            ext(highlight, 0.28, "#FFF59D"),
            sph((tip0[0], 0, tip0[1]), 0.1, DARKBROWN, 8),
            rod(tip1, (tip1[0] + 0.1, tip1[1] + 0.1), 0.08, "#827717", 8)]


@kind("cherry", "Box", 0.95)
def cherry():
    a, b, top = (-0.24, -0.16), (0.22, -0.2), (0.05, 0.34)
    return [sph((a[0], 0, a[1]), 0.44, DEEPRED, 12),
            sph((b[0], 0, b[1]), 0.44, DEEPRED, 12),
            sph((a[0] - 0.07, 0.15, a[1] + 0.07), (0.1, 0.06, 0.08), "#FF8A80", 8),
            sph((b[0] - 0.07, 0.15, b[1] + 0.07), (0.1, 0.06, 0.08), "#FF8A80", 8),
            rod(a, top, 0.05, "#558B2F", 8, y=0.18),
            rod(b, top, 0.05, "#558B2F", 8, y=0.18),
            ext(leaf_outline(0.34, 0.16, 6), 0.04, GREEN, (0.18, 0.2, 0.36), (0, -20, 0))]


@kind("strawberry", "Box")
def strawberry():
    prof = [(0, -0.5), (0.12, -0.42), (0.26, -0.25), (0.35, -0.05), (0.38, 0.12), (0.32, 0.28), (0.15, 0.36), (0, 0.37)]
    parts = [lathe(prof, "#F4364C", rot=LYING, seg=14),
             ext(star(6, 0.26, 0.11, 0), 0.05, GREEN, (0.36, 0, 0), (0, 0, 90)),
             cyl((0.44, 0, 0), (0.06, 0.12, 0.06), "#558B2F", 8, rot=(0, 0, 90))]
    for x, z in ((-0.3, 0.0), (-0.12, 0.12), (-0.12, -0.12), (0.06, 0.2), (0.06, 0.0), (0.06, -0.2), (0.2, 0.1), (0.2, -0.1)):
        parts.append(box(on_lying(prof, x, z, -0.005), (0.05, 0.03, 0.035), LEMON))
    return parts


@kind("orange", "Sphere")
def orange():
    return [sph((0, 0, 0), 0.96, ORANGE, 16),
            sph((-0.18, 0.3, 0.18), (0.2, 0.1, 0.16), "#FFB74D", 10),
            cyl((0, 0.47, 0), (0.07, 0.06, 0.07), DARKBROWN, 8),
            ext(leaf_outline(0.34, 0.17, 6), 0.04, GREEN, (0.16, 0.475, -0.04), (0, 30, 0))]


@kind("lemon", "Box")
def lemon():
    prof = [(0, -0.5), (0.07, -0.45), (0.22, -0.33), (0.32, -0.12), (0.33, 0.1), (0.26, 0.3), (0.08, 0.45), (0, 0.5)]
    return [lathe(prof, LEMON, rot=LYING, seg=14),
            sph((-0.08, 0.22, 0.1), (0.3, 0.1, 0.1), "#FFF9C4", 10),
            ext(leaf_outline(0.3, 0.14, 6), 0.04, GREEN, (0.46, 0.06, 0.12), (0, -50, 0))]


# How far each inner layer of a cut fruit stands proud of the layer around it, in authored units.
CUT_STEP = 0.012


@kind("watermelon", "Mesh")
def watermelon():
    def half(r):
        return [(r * math.cos(math.pi * i / 12), r * math.sin(math.pi * i / 12)) for i in range(13)]
    # The cut face: each layer inside the last stands a little proud of it, so the flesh, the rind
    # and the skin never share one plane (coplanar faces fight for depth and flicker in stripes).
    cut = -0.25
    parts = [ext(half(0.55), 0.3, DARKGREEN, (0, 0, cut)),
             ext(half(0.49), 0.32, "#F1F8E9", (0, 0, cut - CUT_STEP)),
             ext(half(0.45), 0.34, "#FF4F5E", (0, 0, cut - 2 * CUT_STEP))]
    for x, z in ((-0.22, 0.0), (0.0, 0.12), (0.22, 0.0), (-0.1, -0.12), (0.12, -0.14)):
        parts.append(box((x, 0.17, z), (0.05, 0.02, 0.09), BLACK, (0, math.degrees(math.atan2(x, z + 0.25)), 0)))
    return parts


@kind("pear", "Box")
def pear():
    prof = [(0, -0.5), (0.2, -0.47), (0.35, -0.35), (0.39, -0.16), (0.32, 0.04), (0.21, 0.19), (0.17, 0.32), (0.1, 0.44), (0, 0.47)]
    return [lathe(prof, LIME, rot=LYING, seg=14),
            sph((-0.2, 0.2, 0.12), (0.22, 0.1, 0.14), "#E6EE9C", 10),
            cyl((0.53, 0, 0), (0.05, 0.16, 0.05), DARKBROWN, 8, rot=(0, 0, 90)),
            ext(leaf_outline(0.3, 0.14, 6), 0.04, GREEN, (0.55, 0.05, -0.12), (0, 40, 0))]


@kind("grape", "Box")
def grape():
    parts = []
    for x, z in ((-0.3, 0.2), (0.0, 0.22), (0.3, 0.2), (-0.15, -0.06), (0.15, -0.06), (0.0, -0.32)):
        parts.append(hemi((x, -0.12, z), (0.34, 0.5, 0.34), GRAPE, 12))
        parts.append(box((x - 0.06, 0.04, z + 0.06), (0.07, 0.02, 0.05), "#CE93D8", (0, 45, 0)))
    parts.append(rod((0.0, 0.36), (0.06, 0.52), 0.06, DARKBROWN, 8, y=0.02))
    parts.append(ext(leaf_outline(0.4, 0.24, 6), 0.04, GREEN, (0.2, 0.0, 0.44), (0, -15, 0)))
    return parts


@kind("carrot", "Box", 1.05)
def carrot():
    prof = [(0, -0.55), (0.06, -0.42), (0.13, -0.15), (0.19, 0.15), (0.2, 0.32), (0.14, 0.4), (0, 0.42)]
    parts = [lathe(prof, ORANGE, rot=LYING, seg=14)]
    for x in (-0.3, -0.1, 0.1):
        r = profile_radius(prof, x)
        parts.append(box((x, r - 0.01, 0), (0.025, 0.02, r * 1.1), "#E65100"))
    for yaw in (-28, 0, 28):
        a = math.radians(yaw)
        parts.append(ext(leaf_outline(0.36, 0.13, 6), 0.04, GREEN,
                         (0.42 + 0.17 * math.cos(a), 0.02, -0.17 * math.sin(a)), (0, yaw, 0)))
    return parts


@kind("mushroom", "Mesh")
def mushroom():
    cap = [(0.12, -0.02), (0.5, -0.04), (0.48, 0.08), (0.4, 0.2), (0.24, 0.3), (0, 0.34)]
    parts = [cyl((0, -0.2, 0), (0.34, 0.36, 0.34), CREAM, 14),
             lathe(cap, RED, seg=16)]
    for x, z, s in ((0, 0, 0.2), (0.28, 0.1, 0.14), (-0.22, 0.2, 0.13), (-0.12, -0.28, 0.14), (0.2, -0.24, 0.12)):
        y = surface_height(cap[1:], math.hypot(x, z))
        parts.append(cyl((x, y + 0.01, z), (s, 0.04, s), WHITE, 10))
    return parts


@kind("donut", "Mesh")
def donut():
    # two rings: the dough, and the icing a little smaller and higher so the dough shows at both edges
    parts = [tor((0, 0, 0), 0.72, DOUGH, 0.2, 14),
             tor((0, 0.03, 0), (0.74, 0.8, 0.74), ROSE, 0.17, 12)]
    cols = (YELLOW, SKY, WHITE, GREEN, YELLOW, SKY)
    for i, c in enumerate(cols):
        a = 2 * math.pi * (i + 0.3) / len(cols)
        parts.append(box((0.37 * math.cos(a), 0.135, 0.37 * math.sin(a)), (0.09, 0.03, 0.03), c, (0, 57 * i + 20, 0)))
    return parts


@kind("cupcake", "Box")
def cupcake():
    cup = [(0, -0.5), (0.22, -0.5), (0.33, -0.06), (0, -0.06)]
    frosting = [(0, -0.1), (0.39, -0.1), (0.41, 0.02), (0.31, 0.2), (0.14, 0.33), (0, 0.36)]
    parts = [lathe(cup, SKY, rot=LYING, seg=14), lathe(frosting, PINK, rot=LYING, seg=14),
             sph((0.42, 0.02, 0), 0.18, RED, 10)]
    for z in (-0.18, 0.0, 0.18):
        parts.append(box((-0.28, profile_radius(cup, -0.28) * 0.97, z * (1 - 0.3 * abs(z))), (0.4, 0.02, 0.035), "#81D4FA", (0, 0, 0)))
    return parts


@kind("icecream", "Box", 1.05)
def icecream():
    cone_prof = [(0, -0.6), (0.25, 0.05), (0, 0.05)]
    parts = [lathe(cone_prof, TAN, rot=LYING, seg=14),
             sph((0.2, 0, 0), 0.56, MINT, 14),
             sph((0.42, 0.06, 0), 0.34, PINK, 12)]
    for x in (-0.4, -0.25, -0.1):
        r = profile_radius(cone_prof, x)
        parts.append(box((x, r * 0.96, 0), (0.025, 0.02, r * 1.6), "#A1672E", (0, 0, 0)))
    return parts


def bitten_disc(r, bite_r=0.24, bite_at=(0.36, 0.3), n=22, bite_n=6):
    """A round outline with a round bite taken out of its rim (counter-clockwise)."""
    bx, bz = bite_at
    d = math.hypot(bx, bz)
    ang = math.atan2(bz, bx)
    phi = math.acos((r * r + d * d - bite_r * bite_r) / (2 * r * d))
    out = []
    for i in range(n + 1):  # the rim, from one edge of the bite round to the other
        a = ang + phi + (2 * math.pi - 2 * phi) * i / n
        out.append((r * math.cos(a), r * math.sin(a)))
    # then the bite's own arc back, on the side of the bite that faces the middle of the disc
    p2, p1 = out[-1], out[0]
    t2 = math.atan2(p2[1] - bz, p2[0] - bx)
    t1 = math.atan2(p1[1] - bz, p1[0] - bx)
    inward = ang + math.pi
    delta = (t1 - t2) % (2 * math.pi)
    if (inward - t2) % (2 * math.pi) > delta:
        delta -= 2 * math.pi
    for i in range(1, bite_n):
        a = t2 + delta * i / bite_n
        out.append((bx + bite_r * math.cos(a), bz + bite_r * math.sin(a)))
    return out


@kind("cookie", "Mesh")
def cookie():
    # a bite out of the rim keeps the cookie apart from the other round brown kinds
    parts = [ext(bitten_disc(0.5), 0.16, "#C98A45"),
             ext(scale_outline(bitten_disc(0.5), 0.86), 0.18, "#E2B070")]
    for x, z in ((0.0, 0.05), (0.22, -0.02), (-0.24, 0.24), (-0.3, -0.14), (0.1, -0.3), (0.26, -0.26), (-0.06, 0.34)):
        parts.append(cyl((x, 0.075, z), (0.12, 0.04, 0.1), DARKBROWN, 8, rot=(0, 30 * x, 0)))
    return parts


@kind("pizza", "Mesh")
def pizza():
    arc = [(0.45 * math.sin(math.radians(a)), 0.05 + 0.45 * math.cos(math.radians(a))) for a in range(-32, 33, 8)]
    cheese = [(0, -0.6)] + list(reversed(arc))
    crust_o = [(x * 1.16, 0.05 + (z - 0.05) * 1.16) for x, z in arc]
    crust = list(reversed(crust_o)) + [(x * 0.96, 0.05 + (z - 0.05) * 0.96) for x, z in arc]
    parts = [ext(cheese, 0.1, "#FFC94A"), ext(ccw(crust), 0.18, CRUST, (0, 0.02, 0))]
    for x, z in ((0.0, 0.2), (-0.12, -0.08), (0.1, -0.22)):
        parts.append(cyl((x, 0.06, z), (0.16, 0.025, 0.16), "#D32F2F", 12))
    parts.append(ext(leaf_outline(0.12, 0.06, 4), 0.02, GREEN, (0.12, 0.065, 0.04), (0, 40, 0)))
    return parts


@kind("cheese", "Mesh")
def cheese():
    tri = [(-0.5, -0.32), (0.5, -0.32), (-0.36, 0.42)]
    parts = [ext(tri, 0.36, CHEESE)]
    for x, z, s in ((-0.22, -0.06, 0.16), (0.12, -0.16, 0.12), (-0.32, 0.2, 0.1), (-0.02, -0.22, 0.07)):
        parts.append(cyl((x, 0.17, z), (s, 0.03, s), "#F9A825", 12))
    parts.append(cyl((0.25, -0.18, -0.335), (0.1, 0.02, 0.1), "#F9A825", 10, rot=(90, 0, 0)))
    return parts


@kind("egg", "Box")
def egg():
    blob = []
    for i in range(16):
        t = 2 * math.pi * i / 16
        r = 0.5 + 0.04 * math.sin(3 * t) + 0.03 * math.cos(5 * t + 1)
        blob.append((r * math.cos(t), 0.9 * r * math.sin(t)))
    return [ext(blob, 0.08, WHITE),
            hemi((0.06, 0.03, 0.04), (0.42, 0.3, 0.42), AMBER, 14),
            sph((0.0, 0.12, 0.1), (0.1, 0.04, 0.07), "#FFE082", 8)]


@kind("burger", "Mesh")
def burger():
    frill = []
    for i in range(16):
        t = 2 * math.pi * i / 16
        r = 0.5 + (0.035 if i % 2 else -0.01)
        frill.append((r * math.cos(t), r * math.sin(t)))
    parts = [cyl((0, -0.2, 0), (0.9, 0.14, 0.9), "#E09A4A", 16),
             cyl((0, -0.09, 0), (0.96, 0.1, 0.96), "#6D4C41", 16),
             box((0, -0.035, 0), (0.78, 0.03, 0.78), "#FFD54F", (0, 45, 0)),
             ext(frill, 0.03, "#7CB342", (0, -0.01, 0)),
             hemi((0, 0.0, 0), (0.9, 0.5, 0.9), "#F0A848", 16)]
    for x, z in ((0.0, 0.1), (0.18, -0.08), (-0.18, -0.06), (-0.05, -0.24), (0.2, 0.2), (-0.2, 0.2)):
        y = 0.25 * math.sqrt(max(0.0, 1 - (math.hypot(x, z) / 0.45) ** 2))
        parts.append(box((x, y, z), (0.06, 0.025, 0.035), CREAM, (0, 60 * x + 30, 0)))
    return parts


@kind("candy", "Box")
def candy():
    return [sph((0, 0, 0), (0.5, 0.36, 0.44), HOTPINK, 14),
            cone((-0.34, 0, 0), (0.22, 0.26, 0.46), PINK, 12, rot=(0, 0, -90)),
            cone((0.34, 0, 0), (0.22, 0.26, 0.46), PINK, 12, rot=(0, 0, 90)),
            cyl((-0.1, 0, 0), (0.37, 0.06, 0.45), YELLOW, 12, rot=(0, 0, 90)),
            cyl((0.1, 0, 0), (0.37, 0.06, 0.45), YELLOW, 12, rot=(0, 0, 90))]


@kind("lollipop", "Mesh")
def lollipop():
    # the swirl is a stack of ever smaller flat discs, each a little higher than the one below
    parts = [cyl((0, 0, 0.14), (0.72, 0.14, 0.72), HOTPINK, 18)]
    for k, (r, c) in enumerate(((0.33, WHITE), (0.26, HOTPINK), (0.2, YELLOW), (0.13, HOTPINK), (0.07, WHITE))):
        y = 0.07 + 0.003 * (k + 1)
        parts.append(lathe([(r, y), (0, y)], c, (0, 0, 0.14), seg=18))
    parts.append(cyl((0, 0, -0.42), (0.09, 0.5, 0.09), WHITE, 8, rot=(90, 0, 0)))
    return parts


@kind("duck", "Box")
def duck():
    return [sph((-0.1, 0, 0), (0.8, 0.5, 0.64), "#FFEB3B", 14),
            sph((-0.16, 0.15, 0), (0.46, 0.22, 0.44), "#FDD835", 8),
            cone((-0.5, 0.08, 0), (0.22, 0.2, 0.22), "#FFEB3B", 10, rot=(0, 0, 70)),
            sph((0.24, 0.26, 0), 0.44, "#FFEB3B", 12),
            sph((0.5, 0.22, 0), (0.24, 0.08, 0.18), DEEPORANGE, 8),
            sph((0.33, 0.42, 0.1), 0.07, BLACK, 6),
            sph((0.33, 0.42, -0.1), 0.07, BLACK, 6)]


@kind("fish", "Box")
def fish():
    tail = [(-0.3, 0.0), (-0.56, 0.26), (-0.5, 0.0), (-0.56, -0.26)]
    return [sph((0, 0, 0), (0.72, 0.3, 0.5), SKY, 14),
            ext(tail, 0.08, YELLOW),
            ext([(-0.1, 0.22), (0.1, 0.22), (-0.02, 0.36)], 0.06, YELLOW),
            ext([(-0.1, -0.22), (0.1, -0.22), (-0.02, -0.36)], 0.06, YELLOW),
            cyl((-0.08, 0, 0), (0.31, 0.07, 0.5), WHITE, 12, rot=(0, 0, 90)),
            cyl((0.18, 0.125, 0.02), (0.12, 0.02, 0.12), WHITE, 10),
            cyl((0.19, 0.135, 0.02), (0.06, 0.02, 0.06), BLACK, 8)]


@kind("star", "Mesh")
def star_kind():
    return [ext(star(5, 0.52, 0.24), 0.26, GOLD),
            ext(star(5, 0.4, 0.185), 0.3, "#FFE082"),
            sph((-0.06, 0.15, 0.08), (0.12, 0.02, 0.08), WHITE, 8)]


@kind("heart", "Mesh")
def heart_kind():
    return [ext(heart(1.0), 0.28, "#E91E63"),
            ext(scale_outline(heart(1.0), 0.72, 0, 0.02), 0.32, ROSE),
            sph((-0.18, 0.16, 0.12), (0.14, 0.02, 0.09), "#FCE4EC", 8)]


@kind("ring", "Mesh")
def ring():
    return [tor((0, 0, 0), (0.8, 0.8, 0.8), GOLD, 0.12, 16),
            cyl((0, 0.08, 0.38), (0.18, 0.12, 0.18), DARKGOLD, 12),
            cone((0, 0.2, 0.38), (0.3, 0.14, 0.3), CYAN, 8, rot=(180, 0, 0), flat=True),
            cone((0, 0.3, 0.38), (0.3, 0.06, 0.3), "#84FFFF", 8, flat=True)]


@kind("dice", "Box", 0.85)
def dice():
    h = 0.4
    faces = {  # normal axis, sign, pip layout on that face
        (1, 1): [(-1, -1), (-1, 1), (1, -1), (1, 1), (0, 0)],
        (1, -1): [(-1, -1), (1, 1)],
        (2, 1): [(0, 0)],
        (2, -1): [(-1, -1), (-1, 0), (-1, 1), (1, -1), (1, 0), (1, 1)],
        (0, 1): [(-1, -1), (0, 0), (1, 1)],
        (0, -1): [(-1, -1), (-1, 1), (1, -1), (1, 1)],
    }
    parts = [box((0, 0, 0), (0.8, 0.8, 0.8), RED)]
    # each pip's face looks out of the die
    rot_for = {(0, 1): (0, 0, -90), (0, -1): (0, 0, 90), (1, 1): (0, 0, 0), (1, -1): (180, 0, 0), (2, 1): (90, 0, 0), (2, -1): (-90, 0, 0)}
    for (axis, sign), layout in faces.items():
        for a, b in layout:
            p = [a * 0.22, b * 0.22]
            p.insert(axis, sign * (h + 0.005))
            parts.append(cyl(tuple(p), (0.15, 0.02, 0.15), WHITE, 10, rot=rot_for[(axis, sign)]))
    return parts


@kind("beachball", "Sphere")
def beachball():
    # three flattened balls a little bigger than the white one show as coloured bands crossing at
    # the poles, like the panels of an inflatable ball; white caps cover the crossings
    band = (1.08, 1.08, 0.6)
    return [sph((0, 0, 0), 1.0, WHITE, 12),
            sph((0, 0, 0), band, RED, 12),
            sph((0, 0, 0), band, BLUE, 12, rot=(0, 60, 0)),
            sph((0, 0, 0), band, YELLOW, 12, rot=(0, 120, 0)),
            cyl((0, 0.53, 0), (0.26, 0.03, 0.26), WHITE, 12),
            cyl((0, -0.53, 0), (0.26, 0.03, 0.26), WHITE, 12, rot=(180, 0, 0))]


@kind("basketball", "Sphere")
def basketball():
    return [sph((0, 0, 0), 1.0, "#F57C00", 14),
            sph((0, 0, 0), (1.04, 1.04, 0.24), BLACK, 12),
            sph((0, 0, 0), (0.24, 1.04, 1.04), BLACK, 12)]


@kind("rocket", "Box", 1.05)
def rocket():
    fin = [(-0.28, 0.15), (-0.04, 0.15), (-0.34, 0.4), (-0.42, 0.36)]
    return [cyl((0, 0, 0), (0.38, 0.6, 0.38), WHITE, 14, rot=(0, 0, -90)),
            cone((0.45, 0, 0), (0.38, 0.3, 0.38), RED, 14, rot=(0, 0, -90)),
            ext(fin, 0.06, RED),
            ext([(x, -z) for x, z in fin], 0.06, RED),
            cyl((0.08, 0.19, 0), (0.17, 0.03, 0.17), SKY, 12),
            cyl((0.08, 0.18, 0), (0.21, 0.02, 0.21), NAVY, 12),
            cone((-0.38, 0, 0), (0.26, 0.2, 0.26), AMBER, 12, rot=(0, 0, 90))]


@kind("car", "Box")
def car():
    parts = [ext(rounded_rect(1.0, 0.56, 0.15), 0.24, BLUE),
             ext(rounded_rect(0.56, 0.48, 0.12), 0.2, ICE, (-0.06, 0.2, 0)),
             ext(rounded_rect(0.34, 0.44, 0.1), 0.21, BLUE, (-0.08, 0.215, 0)),
             box((0.475, 0.05, 0.17), (0.06, 0.06, 0.1), YELLOW),
             box((0.475, 0.05, -0.17), (0.06, 0.06, 0.1), YELLOW)]
    for x in (-0.3, 0.3):
        for z in (-0.27, 0.27):
            parts.append(cyl((x, -0.1, z), (0.26, 0.12, 0.26), BLACK, 12, rot=(90, 0, 0)))
    return parts


@kind("crown", "Mesh")
def crown():
    top = []
    for i in range(9):
        x = 0.5 - i * 0.125
        top.append((x, 0.42 if i % 2 == 0 else 0.06))
    outline = [(-0.5, -0.32), (0.5, -0.32)] + top
    parts = [ext(outline, 0.22, GOLD),
             ext([(-0.51, -0.33), (0.51, -0.33), (0.51, -0.1), (-0.51, -0.1)], 0.26, DARKGOLD)]
    for x, c in ((-0.28, BLUE), (0.0, RED), (0.28, GREEN)):
        parts.append(cyl((x, 0.13, -0.21), (0.13, 0.03, 0.13), c, 10))
    for x in (-0.5, 0.0, 0.5):
        parts.append(sph((x * 0.94, 0.0, 0.43), 0.1, RED if x == 0 else WHITE, 8))
    return parts


@kind("bell", "Box")
def bell():
    prof = [(0, -0.44), (0.44, -0.48), (0.37, -0.32), (0.3, -0.06), (0.27, 0.18), (0.2, 0.33), (0, 0.4)]
    bow = [(0.0, 0.0), (0.2, 0.17), (0.24, 0.0), (0.2, -0.17), (0.0, 0.0), (-0.2, -0.17), (-0.24, 0.0), (-0.2, 0.17)]
    bow = [(0.0, 0.04), (0.2, 0.2), (0.24, 0.0), (0.2, -0.2), (0.0, -0.04), (-0.2, -0.2), (-0.24, 0.0), (-0.2, 0.2)]
    return [lathe(prof, AMBER, rot=LYING, seg=16),
            sph((-0.52, 0, 0), 0.16, "#FF8F00", 10),
            box((0.0, 0.27, 0), (0.5, 0.02, 0.05), "#FFE082"),
            ext(bow, 0.06, RED, (0.43, 0.14, 0), (0, 90, 0)),
            sph((0.43, 0.16, 0), 0.1, DEEPRED, 8)]


@kind("key", "Box")
def key():
    return [tor((-0.3, 0, 0), (0.42, 0.42, 0.42), TEAL, 0.16, 14),
            box((0.15, 0, 0), (0.56, 0.1, 0.1), TEAL),
            box((0.33, 0, -0.09), (0.07, 0.1, 0.12), TEAL),
            box((0.44, 0, -0.09), (0.07, 0.1, 0.16), TEAL),
            cyl((-0.3, 0.02, 0), (0.12, 0.03, 0.12), YELLOW, 10)]


@kind("gift", "Box", 0.9)
def gift():
    return [box((0, 0, 0), (0.8, 0.56, 0.8), VIOLET),
            box((0, 0.0075, 0), (0.82, 0.565, 0.16), YELLOW),
            box((0, 0.0075, 0), (0.16, 0.565, 0.82), YELLOW),
            sph((-0.15, 0.3, 0.05), (0.28, 0.1, 0.18), "#FFEB3B", 10, rot=(0, 25, 0)),
            sph((0.15, 0.3, -0.05), (0.28, 0.1, 0.18), "#FFEB3B", 10, rot=(0, 25, 0)),
            sph((0, 0.32, 0), 0.12, "#FBC02D", 8)]


@kind("pencil", "Box", 1.1)
def pencil():
    return [cyl((0, 0, 0), (0.26, 0.7, 0.26), YELLOW, 6, rot=(0, 0, -90), flat=True),
            cone((0.47, 0, 0), (0.26, 0.24, 0.26), "#F5CBA7", 6, rot=(0, 0, -90), flat=True),
            cone((0.565, 0, 0), (0.085, 0.08, 0.085), "#37474F", 6, rot=(0, 0, -90)),
            cyl((-0.39, 0, 0), (0.27, 0.08, 0.27), SILVER, 12, rot=(0, 0, -90)),
            cyl((-0.48, 0, 0), (0.25, 0.12, 0.25), PINK, 12, rot=(0, 0, -90)),
            box((0, 0.11, 0), (0.66, 0.02, 0.05), "#FFF176")]


@kind("cup", "Mesh")
def cup():
    body = [(0, -0.35), (0.32, -0.35), (0.35, 0.3), (0.29, 0.3), (0.27, -0.22), (0, -0.22)]
    return [lathe(body, CYAN, seg=16),
            cyl((0, 0.16, 0), (0.56, 0.02, 0.56), "#6D4C41", 16),
            ext(scale_outline(heart(1.0, 12), 0.2), 0.01, CREAM, (0, 0.18, 0), (0, 90, 0)),
            tor((0.36, -0.02, 0), (0.34, 0.4, 0.34), CYAN, 0.16, 12, rot=(90, 0, 0))]


@kind("umbrella", "Mesh")
def umbrella():
    colours = (RED, ORANGE, YELLOW, GREEN, CYAN, BLUE, PURPLE, HOTPINK)
    tilt = 24.0
    R = 0.5
    parts = []
    half = math.radians(22.5)
    for i, c in enumerate(colours):
        tri = [(0, 0), (R * math.sin(half), R * math.cos(half) / math.cos(math.radians(tilt))),
               (-R * math.sin(half), R * math.cos(half) / math.cos(math.radians(tilt)))]
        parts.append(ext(tri, 0.03, c, (0, 0.12, 0), (tilt, 45 * i, 0)))
    parts.append(sph((0, 0.14, 0), 0.1, WHITE, 8))
    parts.append(cyl((0, -0.02, 0), (0.05, 0.3, 0.05), BROWN, 8))
    return parts


@kind("hat", "Mesh")
def hat():
    # a cap seen from above: the round crown with its seams and button, the peak reaching out in front
    peak = [(0.36 * math.cos(math.radians(a)), 0.4 * math.sin(math.radians(a))) for a in range(0, 181, 15)]
    return [ext(peak, 0.05, YELLOW, (0, -0.13, 0.08)),
            hemi((0, -0.15, -0.1), (0.76, 0.62, 0.76), NAVY, 16),
            cyl((0, 0.16, -0.1), (0.1, 0.04, 0.1), YELLOW, 8),
            box((0, 0.08, -0.3), (0.04, 0.02, 0.3), "#7986CB"),
            box((0, 0.08, 0.1), (0.04, 0.02, 0.3), "#7986CB"),
            box((0, 0.05, -0.1), (0.5, 0.02, 0.04), "#7986CB")]


@kind("leaf", "Box", 1.05)
def leaf():
    parts = [ext(leaf_outline(1.0, 0.56, 10), 0.08, LEAF),
             box((0.02, 0.045, 0), (0.88, 0.02, 0.04), "#2E7D32"),
             cyl((-0.58, 0, 0), (0.05, 0.2, 0.05), "#558B2F", 8, rot=(0, 0, 90))]
    for x in (-0.18, 0.08, 0.3):
        for s in (1, -1):
            parts.append(box((x + 0.06, 0.045, s * 0.08), (0.2, 0.02, 0.025), "#2E7D32", (0, s * 40, 0)))
    return parts


@kind("flower", "Mesh")
def flower():
    parts = []
    for i in range(5):
        a = 90 + 72 * i
        ra = math.radians(a)
        parts.append(ext(ellipse(0.2, 0.15, 10), 0.08, ROSE, (0.26 * math.cos(ra), 0, 0.26 * math.sin(ra)), (0, -a, 0)))
        parts.append(ext(ellipse(0.1, 0.07, 8), 0.09, PINK, (0.3 * math.cos(ra), 0.0, 0.3 * math.sin(ra)), (0, -a, 0)))
    parts.append(hemi((0, 0.02, 0), (0.3, 0.2, 0.3), "#FFD54F", 12))
    return parts


@kind("clover", "Mesh")
def clover():
    parts = []
    lobe = heart(0.5, 12)
    for i in range(4):
        a = 45 + 90 * i
        ra = math.radians(a)
        # the heart's point faces the centre
        parts.append(ext(lobe, 0.08, GREEN, (0.24 * math.cos(ra), 0, 0.24 * math.sin(ra)), (0, 90 - a, 0)))
        parts.append(ext(scale_outline(lobe, 0.55), 0.09, "#81C784", (0.26 * math.cos(ra), 0, 0.26 * math.sin(ra)), (0, 90 - a, 0)))
    parts.append(rod((0.0, 0.0), (0.12, -0.56), 0.07, DARKGREEN, 8))
    return parts


@kind("moon", "Mesh")
def moon():
    return [ext(crescent(0.5, 0.4, 0.26, 14), 0.28, "#90CAF9"),
            ext(crescent(0.4, 0.33, 0.22, 12), 0.3, "#E3F2FD", (-0.04, 0, 0)),
            cyl((-0.3, 0.155, 0.18), (0.08, 0.02, 0.08), "#64B5F6", 8),
            cyl((-0.34, 0.155, -0.12), (0.06, 0.02, 0.06), "#64B5F6", 8)]


@kind("lightning", "Mesh")
def lightning():
    bolt = [(0.14, 0.56), (-0.3, -0.02), (-0.02, -0.02), (-0.16, -0.56), (0.32, 0.1), (0.04, 0.1)]
    cx = sum(p[0] for p in bolt) / len(bolt)
    cz = sum(p[1] for p in bolt) / len(bolt)
    edge = [((x - cx) * 1.12 + cx, (z - cz) * 1.08 + cz) for x, z in bolt]
    return [ext(edge, 0.2, ORANGE, (0, -0.01, 0)),
            ext(bolt, 0.24, "#FFEB3B")]


# ------------------------------------------------------------------ template assembly

def transform_parts(parts, s, shift):
    """Scales every part about the origin by s and then moves it by shift."""
    out = []
    for p in parts:
        q = dict(p)
        pos = p.get("Position", [0, 0, 0])
        q["Position"] = [round((pos[i] * s) + shift[i], 4) for i in range(3)]
        if p["Shape"] in ("Lathe", "Extrude"):
            q["Points"] = [round(v * s, 4) for v in p["Points"]]
            if "Depth" in p:
                q["Depth"] = round(p["Depth"] * s, 4)
        else:
            q["Size"] = [round(v * s, 4) for v in p["Size"]]
        out.append(q)
    return out


def fit_collider(kind_name, ctype, parts, lo, hi):
    ext_ = [hi[i] - lo[i] for i in range(3)]
    centre = [round((hi[i] + lo[i]) / 2, 4) for i in range(3)]
    if ctype == "Box":
        return {"type": "BoxCollider", "Center": centre, "Size": [round(e * 0.96, 4) for e in ext_]}
    if ctype == "Sphere":
        return {"type": "SphereCollider", "Center": centre, "Radius": round(max(ext_) / 2 * 0.97, 4)}
    if ctype == "Capsule":
        axis = 0 if ext_[0] >= ext_[2] else 2
        others = [ext_[i] for i in range(3) if i != axis]
        radius = min(others) / 2
        return {"type": "CapsuleCollider", "Center": centre, "Radius": round(radius, 4),
                "Height": round(ext_[axis], 4), "Direction": axis}
    if ctype == "Mesh":
        flat = []
        for p in parts:
            for (v, _) in world_samples(p, 10):
                flat.append((v[0], v[2]))
        hull = decimate(convex_hull_2d(flat), 14)
        points = [[round(x, 4), round(y, 4), round(z, 4)] for x, z in hull for y in (lo[1], hi[1])]
        return {"type": "MeshCollider", "Points": points}
    raise ValueError(f"{kind_name}: collider {ctype}")


def build(name):
    fn, ctype, width = KINDS[name]
    parts = fn()
    lo, hi = bounds(parts)
    wide = max(hi[0] - lo[0], hi[2] - lo[2])
    s = width / wide
    centre = [(hi[i] + lo[i]) / 2 for i in range(3)]
    parts = transform_parts(parts, s, [-centre[i] * s for i in range(3)])
    lo, hi = bounds(parts)
    size = [hi[i] - lo[i] for i in range(3)]
    # A little heavier for bulkier toys, within a narrow band: the bucket's throw-out is a fixed
    # force, and at about two mass units it sends a one-unit toy back into the upper half of the
    # field; much lighter kinds would slam into the top wall.
    volume = size[0] * size[1] * size[2]
    mass = round(1.8 + 0.8 * min(1.0, volume / 0.5), 2)
    collider = fit_collider(name, ctype, parts, lo, hi)
    template = {
        "name": name,
        "layer": "Model",
        "active": True,
        "tag": "Untagged",
        # the model keeps this height as its bucket-slot height
        "position": [0, round(0.45 * TOY_SCALE, 4), 0],
        "rotation": [0, 0, 0],
        "scale": [TOY_SCALE, TOY_SCALE, TOY_SCALE],
        "components": [
            {"type": "MeshRenderer", "CastShadow": True, "Parts": parts},
            collider,
            {"type": "Rigidbody", "Mass": mass, "Drag": 0.1, "AngularDrag": 1.0 if ctype == "Sphere" else 0.3},
            {"type": "CM_Model", "colliderType": ctype},
        ],
    }
    tris = sum(triangles(p) for p in parts)
    return template, tris, size


def main(argv):
    os.makedirs(OUT, exist_ok=True)
    preview = None
    if "--preview" in argv:
        preview = argv[argv.index("--preview") + 1]
    total = 0
    rows = []
    images = []
    for name in KINDS:
        template, tris, size = build(name)
        with open(os.path.join(OUT, name + ".json"), "w") as f:
            json.dump(template, f, indent=1)
            f.write("\n")
        total += tris
        rows.append((name, tris, size, template["components"][1]["type"], template["components"][2]["Mass"]))
        if preview:
            images.append(render_top(template["components"][0]["Parts"], 96, 1.4))
    for name, tris, size, ctype, mass in rows:
        print(f"{name:12s} tris {tris:4d}  size {size[0]:.2f} x {size[1]:.2f} x {size[2]:.2f}  {ctype:15s} mass {mass}")
    print(f"{len(rows)} kinds, triangles average {total / len(rows):.0f}, max {max(r[1] for r in rows)}")
    if preview:
        write_png(preview, sheet(images, 8, 96))
        print("preview", preview)
        closest_pairs([r[0] for r in rows], images)


def closest_pairs(names, images, show=6):
    """Prints the kinds most alike from above: silhouette overlap and mean colour distance."""
    bg = images[0][0][0]
    masks, means = [], []
    for img in images:
        m = set()
        tot = [0, 0, 0]
        for y, row in enumerate(img):
            for x, c in enumerate(row):
                if c != bg:
                    m.add((x, y))
                    for i in range(3):
                        tot[i] += c[i]
        masks.append(m)
        means.append([t / max(1, len(m)) for t in tot])
    scored = []
    for i in range(len(names)):
        for j in range(i + 1, len(names)):
            iou = len(masks[i] & masks[j]) / max(1, len(masks[i] | masks[j]))
            dist = math.dist(means[i], means[j])
            scored.append((iou - dist / 120, iou, dist, names[i], names[j]))
    scored.sort(reverse=True)
    print("most alike from above (silhouette overlap, mean colour distance):")
    for _, iou, dist, a, b in scored[:show]:
        print(f"  {a:11s} {b:11s} overlap {iou:.2f} colour {dist:5.1f}")


if __name__ == "__main__":
    main(sys.argv[1:])
