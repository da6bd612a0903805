"""Building blocks for the model templates: mesh parts, outlines, bounds, a triangle estimate
and a top-down preview renderer (pure Python, no third-party modules).

Conventions of the template data (the same as the desktop renderer's):
- y is up, towards the top camera; x to the right; z towards the top of the screen.
- Unit primitives are centred on the part's Position and scaled by Size: box 1 x 1 x 1, sphere of
  diameter 1, cylinder of diameter 1 and height 1, cone of base diameter 1 and height 1 (base
  down), capsule of diameter 1 and height 2 along y, torus of ring radius 0.5 about y with tube
  radius Thickness, hemisphere the upper half of the unit sphere (flat face at the origin).
- Lathe: Points are (radius, y) pairs from the bottom of the profile to its top, turned about y;
  an end of the profile off the axis is closed by a flat cap (so a lathe cannot have a hole).
- Extrude: Points are (x, z) pairs, counter-clockwise seen from above, extruded along y from
  -Depth/2 to +Depth/2.
- Rotation is Euler degrees applied about z, then x, then y.
"""

import math
import struct
import zlib

DEFAULT_SEGMENTS = 16


def part(shape, pos=(0, 0, 0), size=(1, 1, 1), color="#FFFFFF", rot=(0, 0, 0), seg=None,
         points=None, depth=None, thickness=None, flat=False):
    p = {"Shape": shape}
    if any(abs(v) > 1e-9 for v in pos):
        p["Position"] = [round(v, 4) for v in pos]
    if any(abs(v) > 1e-9 for v in rot):
        p["Rotation"] = [round(v, 3) for v in rot]
    if shape not in ("Lathe", "Extrude") or any(abs(v - 1) > 1e-9 for v in size):
        p["Size"] = [round(v, 4) for v in size]
    p["Color"] = color
    if seg is not None:
        p["Segments"] = seg
    if thickness is not None:
        p["Thickness"] = round(thickness, 4)
    if points is not None:
        p["Points"] = [round(v, 4) for xy in points for v in xy]
    if depth is not None:
        p["Depth"] = round(depth, 4)
    if flat:
        p["Flat"] = True
    return p


def pts(p):
    f = p.get("Points") or []
    return [(f[i], f[i + 1]) for i in range(0, len(f) - 1, 2)]


# ---------------------------------------------------------------- outlines (x, z), counter-clockwise

def ccw(outline):
    a = 0.0
    for i in range(len(outline)):
        x0, z0 = outline[i]
        x1, z1 = outline[(i + 1) % len(outline)]
        a += x0 * z1 - x1 * z0
    return outline if a > 0 else list(reversed(outline))


def ellipse(rx, rz, n=16, cx=0.0, cz=0.0, start=0.0):
    return [(cx + rx * math.cos(start + 2 * math.pi * i / n), cz + rz * math.sin(start + 2 * math.pi * i / n)) for i in range(n)]


def star(n=5, r_out=0.5, r_in=0.22, rot=90.0):
    out = []
    for i in range(2 * n):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot) + math.pi * i / n
        out.append((r * math.cos(a), r * math.sin(a)))
    return ccw(out)


def heart(size=1.0, n=24):
    out = []
    for i in range(n):
        t = 2 * math.pi * i / n
        x = 16 * math.sin(t) ** 3
        z = 13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t)
        out.append((x, z))
    xs = [p[0] for p in out]
    zs = [p[1] for p in out]
    s = size / max(max(xs) - min(xs), max(zs) - min(zs))
    cz = (max(zs) + min(zs)) / 2
    return ccw([(x * s, (z - cz) * s) for x, z in out])


def crescent(r=0.5, inner_r=0.42, offset=0.25, n=14):
    """Outer circle arc minus an offset inner circle: a moon's C shape opening to +x."""
    # intersection angles of the two circles
    d = offset
    xi = (r * r - inner_r * inner_r + d * d) / (2 * d)
    zi = math.sqrt(max(r * r - xi * xi, 1e-6))
    a_out = math.atan2(zi, xi)
    a_in = math.atan2(zi, xi - d)
    out = []
    for i in range(n + 1):  # outer arc, from +a_out round the back to -a_out
        a = a_out + (2 * math.pi - 2 * a_out) * i / n
        out.append((r * math.cos(a), r * math.sin(a)))
    for i in range(1, n):  # the inner circle's back arc, from the lower tip up to the upper one
        a = (2 * math.pi - a_in) - (2 * math.pi - 2 * a_in) * i / n
        out.append((d + inner_r * math.cos(a), inner_r * math.sin(a)))
    return ccw(out)


def leaf_outline(length=1.0, width=0.5, n=8):
    out = []
    for i in range(n + 1):
        t = i / n
        out.append((-length / 2 + length * t, width / 2 * math.sin(math.pi * t) ** 0.8))
    for i in range(n - 1, 0, -1):
        t = i / n
        out.append((-length / 2 + length * t, -width / 2 * math.sin(math.pi * t) ** 0.8))
    return ccw(out)


def rounded_rect(w, d, r, n=3):
    out = []
    for cx, cz, a0 in ((w / 2 - r, d / 2 - r, 0), (-w / 2 + r, d / 2 - r, 90), (-w / 2 + r, -d / 2 + r, 180), (w / 2 - r, -d / 2 + r, 270)):
        for i in range(n + 1):
            a = math.radians(a0 + 90 * i / n)
            out.append((cx + r * math.cos(a), cz + r * math.sin(a)))
    return ccw(out)


def scale_outline(outline, s, dx=0.0, dz=0.0):
    return [(x * s + dx, z * s + dz) for x, z in outline]


# ---------------------------------------------------------------- triangle estimate

def _segs(p):
    s = p.get("Segments") or DEFAULT_SEGMENTS
    return max(3, s)


def triangles(p):
    """Triangles the renderer builds for a part: rings = segments / 2 on a sphere, / 4 on a
    hemisphere and on each capsule end, tube segments = max(4, segments / 2) on a torus; every disc
    (cylinder and cone caps, a hemisphere's base) is a fan of one triangle per segment."""
    shape = p["Shape"]
    s = _segs(p)
    if shape == "Box":
        return 12
    if shape == "Sphere":
        rings = max(3, s // 2)
        return 2 * s * (rings - 1)
    if shape == "Hemisphere":
        rings = max(2, s // 4)
        return 2 * s * rings
    if shape == "Cylinder":
        return 4 * s
    if shape == "Cone":
        return 2 * s
    if shape == "Capsule":
        rings = max(2, s // 4)
        return 4 * s * rings
    if shape == "Torus":
        return 2 * s * max(4, s // 2)
    if shape == "Lathe":
        prof = pts(p)
        t = 0
        for (r0, _), (r1, _) in zip(prof, prof[1:]):
            t += s if (r0 < 1e-6 or r1 < 1e-6) else 2 * s
        # an end off the axis is closed by a flat cap
        t += (s if prof[0][0] > 1e-5 else 0) + (s if prof[-1][0] > 1e-5 else 0)
        return t
    if shape == "Extrude":
        n = len(pts(p))
        return 2 * n + 2 * (n - 2)
    raise ValueError(shape)


# ---------------------------------------------------------------- sampling (bounds and preview)

def _rot_matrix(rx, ry, rz):
    ax, ay, az = (math.radians(v) for v in (rx, ry, rz))
    cx, sx, cy, sy, cz, sz = math.cos(ax), math.sin(ax), math.cos(ay), math.sin(ay), math.cos(az), math.sin(az)
    rzm = ((cz, -sz, 0), (sz, cz, 0), (0, 0, 1))
    rxm = ((1, 0, 0), (0, cx, -sx), (0, sx, cx))
    rym = ((cy, 0, sy), (0, 1, 0), (-sy, 0, cy))

    def mul(a, b):
        return tuple(tuple(sum(a[i][k] * b[k][j] for k in range(3)) for j in range(3)) for i in range(3))
    return mul(rym, mul(rxm, rzm))


def _apply(m, v):
    return (m[0][0] * v[0] + m[0][1] * v[1] + m[0][2] * v[2],
            m[1][0] * v[0] + m[1][1] * v[1] + m[1][2] * v[2],
            m[2][0] * v[0] + m[2][1] * v[1] + m[2][2] * v[2])


def _inside(poly, x, z):
    c = False
    n = len(poly)
    for i in range(n):
        x0, z0 = poly[i]
        x1, z1 = poly[(i + 1) % n]
        if (z0 > z) != (z1 > z) and x < x0 + (z - z0) * (x1 - x0) / (z1 - z0):
            c = not c
    return c


def _local_samples(p, density):
    """(point, normal) pairs on the part's unit surface, before Size, Rotation and Position."""
    shape = p["Shape"]
    n = max(8, int(density))
    out = []
    if shape in ("Sphere", "Hemisphere"):
        vmax = math.pi if shape == "Sphere" else math.pi / 2
        for i in range(n + 1):
            v = vmax * i / n
            k = max(4, int(2 * n * math.sin(v)))
            for j in range(k):
                u = 2 * math.pi * j / k
                d = (math.sin(v) * math.cos(u), math.cos(v), math.sin(v) * math.sin(u))
                out.append(((d[0] / 2, d[1] / 2, d[2] / 2), d))
        if shape == "Hemisphere":
            out += _disc(n, 0.0, -1)
    elif shape == "Cylinder":
        for i in range(n + 1):
            y = -0.5 + i / n
            for j in range(2 * n):
                u = math.pi * j / n
                out.append(((math.cos(u) / 2, y, math.sin(u) / 2), (math.cos(u), 0, math.sin(u))))
        out += _disc(n, 0.5, 1) + _disc(n, -0.5, -1)
    elif shape == "Cone":
        for i in range(n + 1):
            t = i / n
            r = 0.5 * (1 - t)
            for j in range(max(4, int(2 * n * (1 - t)))):
                u = 2 * math.pi * j / max(4, int(2 * n * (1 - t)))
                out.append(((r * math.cos(u), -0.5 + t, r * math.sin(u)), (math.cos(u), 0.5, math.sin(u))))
        out += _disc(n, -0.5, -1)
    elif shape == "Capsule":
        for i in range(n + 1):
            y = -0.5 + i / n
            for j in range(2 * n):
                u = math.pi * j / n
                out.append(((math.cos(u) / 2, y, math.sin(u) / 2), (math.cos(u), 0, math.sin(u))))
        for i in range(n + 1):
            v = math.pi * i / n
            k = max(4, int(2 * n * math.sin(v)))
            for j in range(k):
                u = 2 * math.pi * j / k
                d = (math.sin(v) * math.cos(u), math.cos(v), math.sin(v) * math.sin(u))
                off = 0.5 if d[1] >= 0 else -0.5
                out.append(((d[0] / 2, d[1] / 2 + off, d[2] / 2), d))
    elif shape == "Box":
        for axis in range(3):
            for sign in (-1, 1):
                for i in range(n + 1):
                    for j in range(n + 1):
                        a, b = -0.5 + i / n, -0.5 + j / n
                        v = [a, b]
                        v.insert(axis, 0.5 * sign)
                        nn = [0, 0]
                        nn.insert(axis, sign)
                        out.append((tuple(v), tuple(nn)))
    elif shape == "Torus":
        tr = p.get("Thickness", 0.15)
        for i in range(2 * n):
            u = 2 * math.pi * i / (2 * n)
            for j in range(n):
                v = 2 * math.pi * j / n
                nrm = (math.cos(v) * math.cos(u), math.sin(v), math.cos(v) * math.sin(u))
                c = (0.5 * math.cos(u), 0, 0.5 * math.sin(u))
                out.append(((c[0] + tr * nrm[0], tr * nrm[1], c[2] + tr * nrm[2]), nrm))
    elif shape == "Lathe":
        prof = pts(p)
        for (r0, y0), (r1, y1) in zip(prof, prof[1:]):
            dr, dy = r1 - r0, y1 - y0
            for i in range(n // 2 + 1):
                t = i / (n // 2)
                r, y = r0 + dr * t, y0 + dy * t
                k = max(4, int(2 * n * (r + 0.1)))
                for j in range(k):
                    u = 2 * math.pi * j / k
                    out.append(((r * math.cos(u), y, r * math.sin(u)), (dy * math.cos(u), -dr, dy * math.sin(u))))
        for (r, y), down in ((prof[0], True), (prof[-1], False)):
            if r > 1e-5:
                out += [((v[0] * 2 * r, y, v[2] * 2 * r), nn) for (v, nn) in _disc(n, y, -1 if down else 1)]
    elif shape == "Extrude":
        poly = pts(p)
        h = p.get("Depth", 0.2) / 2
        xs = [q[0] for q in poly]
        zs = [q[1] for q in poly]
        step = max(max(xs) - min(xs), max(zs) - min(zs)) / (2 * n)
        x = min(xs)
        while x <= max(xs):
            z = min(zs)
            while z <= max(zs):
                if _inside(poly, x, z):
                    out.append(((x, h, z), (0, 1, 0)))
                    out.append(((x, -h, z), (0, -1, 0)))
                z += step
            x += step
        for i in range(len(poly)):
            x0, z0 = poly[i]
            x1, z1 = poly[(i + 1) % len(poly)]
            L = math.hypot(x1 - x0, z1 - z0)
            k = max(2, int(L / step))
            nrm = (z1 - z0, 0, -(x1 - x0))
            for a in range(k + 1):
                t = a / k
                for b in range(3):
                    out.append(((x0 + (x1 - x0) * t, -h + 2 * h * b / 2, z0 + (z1 - z0) * t), nrm))
    return out


def _disc(n, y, ny):
    out = []
    for i in range(n // 2 + 1):
        r = 0.5 * i / (n // 2)
        k = max(1, int(2 * n * r * 2))
        for j in range(k):
            u = 2 * math.pi * j / k
            out.append(((r * math.cos(u), y, r * math.sin(u)), (0, ny, 0)))
    return out


def world_samples(p, density=24, base=(0, 0, 0)):
    size = p.get("Size", [1, 1, 1])
    pos = p.get("Position", [0, 0, 0])
    m = _rot_matrix(*p.get("Rotation", [0, 0, 0]))
    res = []
    for (v, nrm) in _local_samples(p, density):
        sv = (v[0] * size[0], v[1] * size[1], v[2] * size[2])
        sn = (nrm[0] / max(size[0], 1e-6), nrm[1] / max(size[1], 1e-6), nrm[2] / max(size[2], 1e-6))
        w = _apply(m, sv)
        wn = _apply(m, sn)
        ln = math.sqrt(wn[0] ** 2 + wn[1] ** 2 + wn[2] ** 2) or 1
        res.append(((w[0] + pos[0] + base[0], w[1] + pos[1] + base[1], w[2] + pos[2] + base[2]),
                    (wn[0] / ln, wn[1] / ln, wn[2] / ln)))
    return res


def bounds(parts, density=16):
    lo = [1e9] * 3
    hi = [-1e9] * 3
    for p in parts:
        for (v, _) in world_samples(p, density):
            for i in range(3):
                lo[i] = min(lo[i], v[i])
                hi[i] = max(hi[i], v[i])
    return lo, hi


def convex_hull_2d(points):
    pts_ = sorted(set((round(x, 4), round(z, 4)) for x, z in points))
    if len(pts_) <= 2:
        return pts_

    def cross(o, a, b):
        return (a[0] - o[0]) * (b[1] - o[1]) - (a[1] - o[1]) * (b[0] - o[0])
    lower, upper = [], []
    for q in pts_:
        while len(lower) >= 2 and cross(lower[-2], lower[-1], q) <= 0:
            lower.pop()
        lower.append(q)
    for q in reversed(pts_):
        while len(upper) >= 2 and cross(upper[-2], upper[-1], q) <= 0:
            upper.pop()
        upper.append(q)
    return lower[:-1] + upper[:-1]


def decimate(poly, count):
    """Drops the hull corners that add the least area until count are left (tips survive)."""
    poly = list(poly)
    while len(poly) > count:
        n = len(poly)

        def area(i):
            a, b, c = poly[i - 1], poly[i], poly[(i + 1) % n]
            return abs((b[0] - a[0]) * (c[1] - a[1]) - (c[0] - a[0]) * (b[1] - a[1]))
        poly.pop(min(range(n), key=area))
    return poly


# ---------------------------------------------------------------- preview

def _hex(c):
    return (int(c[1:3], 16), int(c[3:5], 16), int(c[5:7], 16))


LIGHT = (0.35, 0.85, 0.4)


def render_top(parts, cell=96, extent=1.5, base=(0, 0, 0)):
    """A shaded top view of the parts (y towards the viewer, z up the picture), cell x cell pixels."""
    img = [[(235, 222, 200)] * cell for _ in range(cell)]
    depth = [[-1e9] * cell for _ in range(cell)]
    ln = math.sqrt(sum(v * v for v in LIGHT))
    light = tuple(v / ln for v in LIGHT)
    px = extent / cell
    for p in parts:
        col = _hex(p["Color"])
        size = p.get("Size", [1, 1, 1])
        span = max(size) if p["Shape"] not in ("Lathe", "Extrude") else 1.0
        dens = max(10, int(span / px * 0.9))
        for (v, nrm) in world_samples(p, dens, base):
            ix = int((v[0] + extent / 2) / px)
            iz = int((extent / 2 - v[2]) / px)
            if not (0 <= ix < cell and 0 <= iz < cell):
                continue
            if nrm[1] < -0.05:
                continue
            lam = max(0.0, nrm[0] * light[0] + nrm[1] * light[1] + nrm[2] * light[2])
            k = 0.45 + 0.65 * lam
            c = tuple(min(255, int(ch * k)) for ch in col)
            for dx in (0, 1):
                for dz in (0, 1):
                    x, z = ix + dx, iz + dz
                    if x < cell and z < cell and v[1] > depth[z][x]:
                        depth[z][x] = v[1]
                        img[z][x] = c
    return img


def write_png(path, rows):
    h = len(rows)
    w = len(rows[0])
    raw = b"".join(b"\x00" + bytes(ch for px in row for ch in px) for row in rows)

    def chunk(t, data):
        return struct.pack(">I", len(data)) + t + data + struct.pack(">I", zlib.crc32(t + data) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(raw, 6)))
        f.write(chunk(b"IEND", b""))


def sheet(images, cols, cell, gap=4):
    rows_n = (len(images) + cols - 1) // cols
    W = cols * (cell + gap) + gap
    H = rows_n * (cell + gap) + gap
    out = [[(60, 60, 70)] * W for _ in range(H)]
    for k, img in enumerate(images):
        ox = gap + (k % cols) * (cell + gap)
        oy = gap + (k // cols) * (cell + gap)
        for y in range(cell):
            out[oy + y][ox:ox + cell] = img[y]
    return out
