#!/usr/bin/env python3
"""Writes the board's scene looks and the hand-made level layouts:

- resources/Prefabs/Scene/bucket.json  the bucket's tub (a look only; the board adds the trigger
  volume, the sink point at child 0 and the arming capsule at child 1 in code)
- resources/Prefabs/Scene/wall.json    the look of a wall piece: a low tray rim (the wall object
  itself is a unit box scaled to 14 units tall and stretched along the field edge)
- resources/Prefabs/Scene/floor.json   the warm floor with a soft vignette and the rim along the
  bottom edge either side of the bucket
- resources/Prefabs/Effects/magnet.json the magnet prop's flying horseshoe and its two pull points
- resources/Prefabs/Level/level_N.json  a layout for every level of type 1 in Config/LevelConfig

    python3 tools/make_scene.py [--preview F]
"""

import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from modelkit import part, rounded_rect, ccw, heart, render_top, write_png, sheet  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
PREFABS = os.path.join(ROOT, "resources", "Prefabs")

# Field geometry, as the board sets it up: camera 22 units above the floor with a 47° vertical
# field of view on the 1080 x 1920 screen; margins border 1, topBorder 1.2, bottomBorder 6.5.
CAMERA_HEIGHT, FOV = 22.0, 47.0
H = CAMERA_HEIGHT * math.tan(math.radians(FOV / 2))
W = H * 1080 / 1920
BORDER, TOP_BORDER, BOTTOM_BORDER = 1.0, 1.2, 6.5
WALL_HEIGHT = 14.0
FIELD_LEFT, FIELD_RIGHT = BORDER - W, W - BORDER
FIELD_TOP, FIELD_BOTTOM = H - TOP_BORDER, BOTTOM_BORDER - H
BUCKET_Z = FIELD_BOTTOM

# the toys' template scale (tools/make_models.py): a toy is TOY units across on the field
TOY = 1.4

# The walls stand far higher than they are drawn, and the camera looks down from the middle, so
# a toy leaning on a wall is seen further out than the wall's foot: drawn as high as the heap
# reaches against it (two toys), the rim's inner side shows behind such a toy instead of the toy
# showing over the rim.
RIM_HEIGHT = 2.0
RIM_SIDE, RIM_TOP = "#E8924A", "#FFC27D"


def write(rel, obj):
    path = os.path.join(PREFABS, rel + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        json.dump(obj, f, indent=1)
        f.write("\n")
    return path


def node(name, parts=None, children=None, layer="Default", position=(0, 0, 0), components=None, cast_shadow=False,
         receive_shadows=False, static=False):
    n = {"name": name, "layer": layer, "position": list(position)}
    comps = list(components or [])
    if parts:
        renderer = {"type": "MeshRenderer", "CastShadow": cast_shadow}
        if receive_shadows:
            # the contact shadows are laid on the top of the meshes that receive them
            renderer["ReceiveShadows"] = True
        if static:
            # furniture: the window keeps it in one picture and draws it again only when it changes
            renderer["Static"] = True
        renderer["Parts"] = parts
        comps.insert(0, renderer)
    n["components"] = comps
    if children:
        n["children"] = children
    return n


# ------------------------------------------------------------------ bucket

def bucket():
    # An oval tub: outer side, rolled rim and inner wall turned from one profile (unit radius),
    # stretched to 4 x 2.5 so two toys in the slots at x = ±0.8 fit side by side.
    sx, sz = 2.0, 1.25
    tub = [(0, 0.02), (0.9, 0.02), (1.0, 0.86), (0.9, 0.88), (0.86, 0.06), (0, 0.06)]
    parts = [part("Lathe", (0, 0, 0.1), (sx, 1, sz), "#1E88E5", seg=32, points=tub)]
    # inner shadow: darkest at the wall and lifting towards the middle, so from straight above the
    # tub reads as deep rather than as a blue plate
    shades = ("#082A66", "#0B3276", "#0E3A85", "#114393", "#154CA0", "#1955AC")
    for k, c in enumerate(shades):
        r = 0.87 - 0.13 * k
        y = 0.065 + 0.003 * k
        parts.append(part("Lathe", (0, 0, 0.1), (sx, 1, sz), c, seg=32, points=[(r, y), (0, y)]))
    parts.append(part("Torus", (0, 0.88, 0.1), (2 * 0.95 * sx, 3.0, 2 * 0.95 * sz), "#FAFAFA", seg=28, thickness=0.03))
    # the handle lies flat on the floor in front, its two mounts on the sides of the tub
    parts.append(part("Torus", (0, 0.0, -0.6), (3.55, 1.2, 3.15), "#78909C", seg=28, thickness=0.035))
    for x in (-1.0, 1.0):
        parts.append(part("Box", (x * 1.97, 0.45, 0.1), (0.14, 0.3, 0.24), "#78909C"))
    return node("BucketLook", parts, layer="Bucket", cast_shadow=True, static=True)


# ------------------------------------------------------------------ walls and floor

def wall():
    # The wall object is a unit box scaled by (1, 14, length) or (length, 14, 1), so this look is
    # written in that unit space: a low rim of RIM_HEIGHT world units at the foot of the wall.
    h = RIM_HEIGHT / WALL_HEIGHT
    cap = 0.08 / WALL_HEIGHT
    parts = [part("Box", (0, -0.5 + h / 2, 0), (1, h, 1), RIM_SIDE),
             part("Box", (0, -0.5 + h + cap / 2, 0), (0.999, cap, 0.999), RIM_TOP)]
    return node("WallLook", parts, layer="Wall", static=True)


def floor():
    cz = (FIELD_TOP + FIELD_BOTTOM) / 2
    fw, fd = FIELD_RIGHT - FIELD_LEFT, FIELD_TOP - FIELD_BOTTOM
    parts = [part("Box", (0, -0.05, 0), (40, 0.1, 60), "#EBC9A0")]
    # the tray's floor: warm cream, brightest in the middle (a stepped vignette of soft rectangles)
    inner, outer = (0xFC, 0xF3, 0xE4), (0xF0, 0xD6, 0xB3)
    steps = 12
    for k in range(steps):
        t = k / (steps - 1)
        f = 1.0 - 0.72 * t
        c = "#" + "".join(f"{round(o + (i - o) * t ** 0.8):02X}" for o, i in zip(outer, inner))
        w, d = fw * f, fd * f
        rr = min(0.9 + 2.4 * math.sin(math.pi * min(t * 1.4, 1.0) / 2), w / 2 - 0.01, d / 2 - 0.01)
        parts.append(part("Extrude", (0, 0.001 + 0.001 * k, cz), (1, 1, 1), c, points=ccw(rounded_rect(w, d, rr, 5)), depth=0.001))
    # the rim along the bottom edge, either side of the bucket (the bottom wall itself has no look);
    # a child of its own, because the renderer puts contact shadows on the top of the meshes that receive them
    gap = 2.2
    length = W - gap
    rim = []
    for sgn in (-1, 1):
        x = sgn * (gap + length / 2)
        rim.append(part("Box", (x, RIM_HEIGHT / 2, BUCKET_Z - 0.5), (length, RIM_HEIGHT, 1), RIM_SIDE))
        rim.append(part("Box", (x, RIM_HEIGHT + 0.04, BUCKET_Z - 0.5), (length, 0.08, 0.999), RIM_TOP))
    return node("FloorLook", parts, children=[node("BottomRim", rim, layer="Wall", static=True)], layer="Floor",
                receive_shadows=True, static=True)


# ------------------------------------------------------------------ magnet effect

def magnet():
    # A red horseshoe, open towards the bucket, with silver poles; the pull points sit under the
    # poles and each shows a yellow glow (their first child) while the magnet pulls.
    R, r = 1.1, 0.55
    outline = []
    for i in range(13):
        a = math.radians(180 - 180 * i / 12)
        outline.append((R * math.cos(a), R * math.sin(a)))
    outline += [(R, -0.9), (r, -0.9)]
    for i in range(13):
        a = math.radians(180 * i / 12)
        outline.append((r * math.cos(a), r * math.sin(a)))
    outline += [(-r, -0.9), (-R, -0.9)]
    band = [((R - 0.06) * math.cos(math.radians(a)), (R - 0.06) * math.sin(math.radians(a))) for a in range(170, 9, -10)]
    band += [((R - 0.24) * math.cos(math.radians(a)), (R - 0.24) * math.sin(math.radians(a))) for a in range(10, 171, 10)]
    body = [part("Extrude", (0, 0, 0), (1, 1, 1), "#E53935", points=ccw(outline), depth=0.5),
            part("Extrude", (0, 0.01, 0), (1, 1, 1), "#EF6C6A", points=ccw(band), depth=0.5)]
    for x in (-(R + r) / 2, (R + r) / 2):
        body.append(part("Box", (x, 0, -1.15), (R - r, 0.52, 0.5), "#ECEFF1"))
        body.append(part("Box", (x, 0.262, -1.15), (R - r - 0.08, 0.01, 0.42), "#FFFFFF"))

    def pull(name, x):
        glow = node("Glow", [part("Cylinder", (0, 0, 0), (0.9, 0.04, 0.9), "#FFF176", seg=24),
                             part("Cylinder", (0, 0.03, 0), (0.55, 0.04, 0.55), "#FFFDE7", seg=24)])
        return node(name, children=[glow], position=(x, -0.4, -1.5))

    return node("Magnet", components=[{"type": "CM_Game_Magnet", "startPos": [0, 9, 16], "endPos": [0, 9, 3.2]}],
                children=[pull("LeftPos", -(R + r) / 2), pull("RightPos", (R + r) / 2), node("Body", body, cast_shadow=True)])


# ------------------------------------------------------------------ layouts

REST_Y, STACK_Y = 0.5 * TOY, 1.55 * TOY
# a little above the middle of the walls, so the lowest places stay 2 units clear of the bucket's
# line: the bucket's volume reaches 1.6 units into the field at the floor
CENTRE_Z = (FIELD_TOP + FIELD_BOTTOM) / 2 + 0.55
# centres of one storey keep this far apart, and this far inside the walls
GAP = TOY
MARGIN = 0.6 * TOY


def mirrored(points):
    """Pairs of positions mirrored about the field's vertical centre line, right one first."""
    out = []
    for x, y, z in points:
        out.append(((abs(x), y, z), (-abs(x), y, z)))
    return out


def ring(n_pairs, rx, rz, y=REST_Y, cz=CENTRE_Z):
    """n_pairs points on the right half of an upright ellipse, evenly by arc length, none on the
    centre line, so with their mirror images they make an even ring of 2 n_pairs."""
    steps = 720
    half = [(rx * math.sin(math.pi * i / steps), rz * math.cos(math.pi * i / steps)) for i in range(steps + 1)]
    lengths = [0.0]
    for a, b in zip(half, half[1:]):
        lengths.append(lengths[-1] + math.dist(a, b))
    pts = []
    for k in range(n_pairs):
        # a little more room across the centre line, where a place meets its mirror image
        t = lengths[-1] * (k + 0.6) / (n_pairs + 0.2)
        i = max(j for j in range(len(lengths)) if lengths[j] <= t)
        x, z = half[i]
        pts.append((x, y, cz + z))
    return pts


def grid(cols_pairs, rows, dx, dz, y, cz=CENTRE_Z, x0=None):
    out = []
    for r in range(rows):
        z = cz + (r - (rows - 1) / 2) * dz
        for c in range(cols_pairs):
            x = (x0 if x0 is not None else dx / 2) + c * dx
            out.append((x, y, z))
    return out


def storey(points):
    """The same places one storey up: towers of two."""
    return [(x, STACK_Y, z) for x, _, z in points]


OUTER = (3.5, 4.3)
INNER = (1.7, 2.2)

LAYOUTS = {
    # eight pairs in a ring, each pair mirrored across the middle
    10: lambda: ring(8, *OUTER),
    # two rings
    25: lambda: ring(8, *OUTER) + ring(4, *INNER),
    # two rings and a second storey on part of the inner one
    40: lambda: ring(8, *OUTER) + ring(4, *INNER) + storey(ring(4, *INNER))[:3],
    # towers: a floor of 4 x 6 with a second storey on the inner cells
    55: lambda: grid(2, 6, 1.5, 1.5, REST_Y, x0=0.75) + grid(1, 6, 1.5, 1.5, STACK_Y, x0=0.75),
    # a big ring, a small ring and a second storey on the small ring and on every other outer place
    70: lambda: ring(8, *OUTER) + ring(4, *INNER) + storey(ring(4, *INNER)) + storey(ring(8, *OUTER))[::2],
    # rows of towers two storeys high
    85: lambda: grid(2, 6, 1.5, 1.5, REST_Y, x0=0.75) + grid(2, 6, 1.5, 1.5, STACK_Y, x0=0.75)[:10],
    # the crown: a big ring with a storey on top and a tower ring in the middle
    100: lambda: ring(8, *OUTER) + storey(ring(8, *OUTER)) + ring(4, *INNER) + storey(ring(4, *INNER)),
}

# kinds in the order the layouts use them; a layout never holds two pairs of one kind
LAYOUT_KINDS = ["donut", "star", "apple", "duck", "heart", "gift", "banana", "fish", "cookie", "orange", "crown",
                "moon", "pizza", "cherry", "car", "flower", "lemon", "rocket", "clover", "dice", "burger",
                "umbrella", "lollipop", "watermelon", "leaf", "egg", "bell", "cupcake", "ring", "key"]


def level_numbers():
    with open(os.path.join(ROOT, "resources", "Config", "LevelConfig.json")) as f:
        levels = json.load(f)["levels"]
    return {lv["level"]: lv["modelNum"] for lv in levels if lv["type"] == 1}


def layout(level, pairs_wanted):
    pts = LAYOUTS[level]() if level in LAYOUTS else None
    if pts is None or len(pts) != pairs_wanted:
        base = ring(8, *OUTER) + ring(4, *INNER)
        pts = (base + storey(base))[:pairs_wanted]
    if len(pts) != pairs_wanted:
        raise SystemExit(f"level {level}: layout has {len(pts)} pairs, the table asks for {pairs_wanted}")
    flat = [p for pair in mirrored(pts) for p in pair]
    for i, a in enumerate(flat):
        if not (FIELD_LEFT + MARGIN <= a[0] <= FIELD_RIGHT - MARGIN and FIELD_BOTTOM + MARGIN <= a[2] <= FIELD_TOP - MARGIN):
            raise SystemExit(f"level {level}: model at {a} is not inside the walls")
        if a[2] < BUCKET_Z + 2.0:
            raise SystemExit(f"level {level}: model at {a} is within the bucket's reach")
        for b in flat[i + 1:]:
            if abs(a[1] - b[1]) < 0.8 * TOY and math.dist((a[0], a[2]), (b[0], b[2])) < GAP:
                raise SystemExit(f"level {level}: models at {a} and {b} overlap")
    children = []
    offset = (level * 7) % len(LAYOUT_KINDS)
    for i, (a, b) in enumerate(mirrored(pts)):
        kind = LAYOUT_KINDS[(offset + i) % len(LAYOUT_KINDS)]
        for p, yaw in ((a, 20 + 37 * i), (b, -(20 + 37 * i))):
            children.append({"template": "Prefabs/Models/" + kind, "position": [round(v, 3) for v in p], "rotation": [0, yaw % 360, 0]})
    return {"name": f"level_{level}", "layer": "Default", "position": [0, 0, 0], "children": children}


def main(argv):
    written = [write("Scene/bucket", bucket()), write("Scene/wall", wall()), write("Scene/floor", floor()),
               write("Effects/magnet", magnet())]
    for level, pairs in sorted(level_numbers().items()):
        written.append(write(f"Level/level_{level}", layout(level, pairs)))
    for w in written:
        print(os.path.relpath(w, ROOT))
    print(f"field x {FIELD_LEFT:.2f}..{FIELD_RIGHT:.2f}, z {FIELD_BOTTOM:.2f}..{FIELD_TOP:.2f}, bucket z {BUCKET_Z:.2f}")
    if "--preview" in argv:
        out = argv[argv.index("--preview") + 1]
        imgs = [render_top(bucket()["components"][0]["Parts"], 160, 4.4),
                render_top(magnet()["children"][2]["components"][0]["Parts"], 160, 4.4)]
        for level in sorted(level_numbers()):
            with open(os.path.join(PREFABS, "Level", f"level_{level}.json")) as f:
                lay = json.load(f)
            parts = []
            for c in lay["children"]:
                with open(os.path.join(ROOT, "resources", c["template"] + ".json")) as f:
                    model = json.load(f)
                x, y, z = c["position"]
                for p in model["components"][0]["Parts"]:
                    q = dict(p)
                    q["Position"] = [a + b for a, b in zip(p.get("Position", [0, 0, 0]), (x, y, z - CENTRE_Z))]
                    parts.append(q)
            imgs.append(render_top(parts, 160, 10.0))
        write_png(out, sheet(imgs, 3, 160))
        print("preview", out)


if __name__ == "__main__":
    main(sys.argv[1:])
