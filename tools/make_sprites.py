#!/usr/bin/python3
"""Draws the leaderboard avatars, the UI icons and the UI kit under resources/Sprites/.

Run from the repository root:  /usr/bin/python3 tools/make_sprites.py [--sheet /tmp/ui.png]
Needs Pillow for the system Python (apt-get install -y python3-pil). --sheet also writes a review
picture of the UI kit on mid grey, stretched pieces included; it is not shipped.

Every picture is drawn four times larger than it ships and scaled down, which smooths the edges.
All of them share one look: flat saturated colours, a darker band along the bottom edge of each
part, a soft light band along its top-left edge and one dark plum outline around the silhouette.
"""

import json
import math
import os
import sys

from PIL import Image, ImageChops, ImageDraw, ImageFilter, ImageFont

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SPRITES = os.path.join(ROOT, "resources", "Sprites")
OUTLINE = (59, 38, 80, 255)
SCALE = 4


def hexc(s, a=255):
    s = s.lstrip("#")
    return (int(s[0:2], 16), int(s[2:4], 16), int(s[4:6], 16), a)


def mix(c, other, t):
    return tuple(int(round(c[i] * (1 - t) + other[i] * t)) for i in range(3)) + (255,)


def darker(c, t=0.22):
    return mix(c, (0, 0, 0), t)


def lighter(c, t=0.45):
    return mix(c, (255, 255, 255), t)


class Canvas:
    """A square drawing surface of masks painted in order, outlined as one silhouette at the end."""

    def __init__(self, size):
        self.size = size
        self.S = size * SCALE
        self.img = Image.new("RGBA", (self.S, self.S), (0, 0, 0, 0))
        self.sil = self.mask()

    # ---- masks (all coordinates are fractions of the picture's side) ----------------------
    def mask(self):
        return Image.new("L", (self.S, self.S), 0)

    def px(self, v):
        return v * self.S

    def box(self, x0, y0, x1, y1):
        return [self.px(x0), self.px(y0), self.px(x1), self.px(y1)]

    def ellipse(self, x0, y0, x1, y1):
        m = self.mask()
        ImageDraw.Draw(m).ellipse(self.box(x0, y0, x1, y1), fill=255)
        return m

    def circle(self, cx, cy, r):
        return self.ellipse(cx - r, cy - r, cx + r, cy + r)

    def rrect(self, x0, y0, x1, y1, r):
        m = self.mask()
        ImageDraw.Draw(m).rounded_rectangle(self.box(x0, y0, x1, y1), radius=self.px(r), fill=255)
        return m

    def poly(self, pts, round_by=0.0):
        m = self.mask()
        ImageDraw.Draw(m).polygon([(self.px(x), self.px(y)) for x, y in pts], fill=255)
        if round_by > 0:
            m = erode(dilate(m, self.px(round_by)), self.px(round_by))
        return m

    def line(self, pts, w):
        m = self.mask()
        d = ImageDraw.Draw(m)
        p = [(self.px(x), self.px(y)) for x, y in pts]
        d.line(p, fill=255, width=int(self.px(w)), joint="curve")
        r = self.px(w) / 2
        for x, y in (p[0], p[-1]):
            d.ellipse([x - r, y - r, x + r, y + r], fill=255)
        return m

    def arc(self, cx, cy, r, start, end, w):
        m = self.mask()
        d = ImageDraw.Draw(m)
        d.arc(self.box(cx - r, cy - r, cx + r, cy + r), start, end, fill=255, width=int(self.px(w)))
        rr = self.px(w) / 2
        for a in (start, end):
            x = self.px(cx) + (self.px(r) - rr) * math.cos(math.radians(a))
            y = self.px(cy) + (self.px(r) - rr) * math.sin(math.radians(a))
            d.ellipse([x - rr, y - rr, x + rr, y + rr], fill=255)
        return m

    def star(self, cx, cy, r_out, r_in, points=5, rot=-90, round_by=0.0):
        pts = []
        for i in range(points * 2):
            r = r_out if i % 2 == 0 else r_in
            a = math.radians(rot + i * 180 / points)
            pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
        return self.poly(pts, round_by)

    # ---- painting --------------------------------------------------------------------------
    def paint(self, m, color, shade=True, gloss=True, outline=True):
        """Fills the mask with a colour, a darker bottom band and a light top-left band."""
        self.img.paste(color, mask=m)
        k = self.px(0.035)
        if shade:
            band = ImageChops.subtract(m, shift(m, 0, -k))
            self.img.paste(darker(color), mask=band)
        if gloss:
            band = ImageChops.subtract(m, shift(m, k * 0.8, k * 0.8))
            band = ImageChops.multiply(band, erode(m, k * 0.9))
            band = band.filter(ImageFilter.GaussianBlur(k * 0.25))
            self.img.paste(lighter(color), mask=band)
        if outline:
            self.sil = ImageChops.lighter(self.sil, m)

    def flat(self, m, color, outline=False):
        self.img.paste(color, mask=m)
        if outline:
            self.sil = ImageChops.lighter(self.sil, m)

    def finish(self, path, outline_w=0.035, background=None):
        out = Image.new("RGBA", (self.S, self.S), (0, 0, 0, 0))
        if background is not None:
            out.alpha_composite(background)
        ring = dilate(self.sil, self.px(outline_w))
        out.paste(OUTLINE, mask=ring)
        out.alpha_composite(self.img)
        small = out.resize((self.size, self.size), Image.LANCZOS)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        # 256 colours with alpha keep these flat pictures small with no visible loss
        small = small.quantize(colors=256, method=Image.Quantize.FASTOCTREE, dither=Image.Dither.NONE)
        small.save(path, optimize=True)


def shift(m, dx, dy):
    out = Image.new("L", m.size, 0)
    out.paste(m, (int(round(dx)), int(round(dy))))
    return out


def dilate(m, r):
    if r <= 0:
        return m
    return m.filter(ImageFilter.GaussianBlur(r / 2)).point(lambda v: 255 if v > 8 else 0)


def erode(m, r):
    if r <= 0:
        return m
    return m.filter(ImageFilter.GaussianBlur(r / 2)).point(lambda v: 255 if v > 247 else 0)


def union(*ms):
    out = ms[0]
    for m in ms[1:]:
        out = ImageChops.lighter(out, m)
    return out


def minus(a, b):
    return ImageChops.subtract(a, b)


def inter(a, b):
    return ImageChops.multiply(a, b)


# =============================================================================================
# Icons, 256 × 256 on a transparent background
# =============================================================================================

GOLD = hexc("#FFC628")
YELLOW = hexc("#FFD93B")
ORANGE = hexc("#FF9A1F")
RED = hexc("#F0463C")
BLUE = hexc("#59C3FF")
ICE = hexc("#9FE2FF")
GREEN = hexc("#58C63A")
STEEL = hexc("#C9D3DE")
WOOD = hexc("#C07434")
PURPLE = hexc("#8A5AE0")
PINK = hexc("#FF93B4")
WHITE = hexc("#FFFFFF")
DARK = OUTLINE


def icon_gold(c):
    c.paint(c.circle(0.5, 0.5, 0.40), GOLD)
    c.flat(minus(c.circle(0.5, 0.5, 0.31), c.circle(0.5, 0.5, 0.285)), darker(GOLD, 0.18))
    c.flat(dilate(c.star(0.5, 0.51, 0.19, 0.085, round_by=0.01), c.px(0.012)), darker(GOLD, 0.2))
    c.paint(c.star(0.5, 0.51, 0.19, 0.085, round_by=0.01), lighter(GOLD, 0.3), outline=False)


def icon_power(c):
    bolt = [(0.58, 0.08), (0.24, 0.55), (0.47, 0.55), (0.38, 0.92), (0.77, 0.41), (0.53, 0.41), (0.66, 0.08)]
    c.paint(c.poly(bolt, round_by=0.025), ORANGE)


def icon_star(c):
    c.paint(c.star(0.5, 0.53, 0.43, 0.2, round_by=0.035), YELLOW)


def icon_hint(c):
    glow = c.circle(0.5, 0.40, 0.29)
    c.paint(glow, YELLOW)
    c.paint(c.rrect(0.36, 0.60, 0.64, 0.84, 0.05), STEEL)
    c.flat(c.rrect(0.36, 0.67, 0.64, 0.69, 0.01), darker(STEEL, 0.3))
    c.flat(c.rrect(0.36, 0.75, 0.64, 0.77, 0.01), darker(STEEL, 0.3))
    c.paint(c.ellipse(0.43, 0.83, 0.57, 0.91), darker(STEEL, 0.35))
    c.flat(c.line([(0.44, 0.56), (0.44, 0.44), (0.5, 0.38), (0.56, 0.44), (0.56, 0.56)], 0.03),
           darker(ORANGE, 0.1))
    c.flat(c.ellipse(0.31, 0.22, 0.41, 0.34), lighter(YELLOW, 0.75))


def icon_freeze(c):
    arms = []
    for i in range(6):
        a = math.radians(90 + i * 60)
        ex, ey = 0.5 + 0.38 * math.cos(a), 0.5 + 0.38 * math.sin(a)
        arms.append(c.line([(0.5, 0.5), (ex, ey)], 0.085))
        for t, side in ((0.62, 1), (0.62, -1)):
            bx, by = 0.5 + 0.38 * t * math.cos(a), 0.5 + 0.38 * t * math.sin(a)
            b = a + side * math.radians(45)
            arms.append(c.line([(bx, by), (bx + 0.14 * math.cos(b), by + 0.14 * math.sin(b))], 0.07))
    c.paint(union(*arms, c.circle(0.5, 0.5, 0.09)), ICE)
    c.flat(c.circle(0.5, 0.5, 0.04), WHITE)


def icon_magnet(c):
    body = c.arc(0.5, 0.44, 0.32, 0, 180, 0.2)
    left = c.rrect(0.18, 0.14, 0.38, 0.46, 0.0)
    right = c.rrect(0.62, 0.14, 0.82, 0.46, 0.0)
    u = union(body, left, right)
    tips = union(c.rrect(0.18, 0.10, 0.38, 0.27, 0.04), c.rrect(0.62, 0.10, 0.82, 0.27, 0.04))
    c.paint(minus(u, tips), RED)
    c.paint(tips, STEEL)
    c.flat(c.rrect(0.18, 0.265, 0.38, 0.285, 0.0), DARK)
    c.flat(c.rrect(0.62, 0.265, 0.82, 0.285, 0.0), DARK)


def icon_extra_time(c):
    c.paint(c.rrect(0.42, 0.06, 0.58, 0.16, 0.03), ORANGE)
    c.paint(c.rrect(0.46, 0.13, 0.54, 0.22, 0.01), STEEL)
    c.paint(c.circle(0.46, 0.55, 0.36), BLUE)
    c.paint(c.circle(0.46, 0.55, 0.27), WHITE, shade=False, gloss=False)
    for i in range(12):
        a = math.radians(i * 30)
        r0 = 0.21 if i % 3 == 0 else 0.235
        c.flat(c.line([(0.46 + r0 * math.cos(a), 0.55 + r0 * math.sin(a)),
                       (0.46 + 0.25 * math.cos(a), 0.55 + 0.25 * math.sin(a))], 0.022), darker(BLUE, 0.35))
    c.flat(c.line([(0.46, 0.55), (0.46, 0.38)], 0.04), DARK)
    c.flat(c.line([(0.46, 0.55), (0.58, 0.61)], 0.04), DARK)
    c.flat(c.circle(0.46, 0.55, 0.035), RED)
    plus = union(c.rrect(0.66, 0.72, 0.94, 0.80, 0.03), c.rrect(0.76, 0.62, 0.84, 0.90, 0.03))
    c.paint(c.circle(0.80, 0.76, 0.17), GREEN)
    c.flat(plus, WHITE)


def chest(c, body_col, band_col, emblem):
    lid = c.rrect(0.12, 0.18, 0.88, 0.50, 0.12)
    lid = inter(lid, c.rrect(0.0, 0.0, 1.0, 0.48, 0.0))
    c.paint(lid, body_col)
    c.paint(c.rrect(0.12, 0.46, 0.88, 0.86, 0.05), body_col)
    c.flat(c.rrect(0.12, 0.455, 0.88, 0.49, 0.0), DARK)
    for x in (0.24, 0.70):
        c.paint(inter(c.rrect(x, 0.17, x + 0.07, 0.87, 0.0), union(lid, c.rrect(0.12, 0.46, 0.88, 0.86, 0.05))),
                band_col, outline=False)
    emblem(c)


def icon_level_chest(c):
    def lock_plate(c):
        c.paint(c.rrect(0.41, 0.40, 0.59, 0.62, 0.04), GOLD)
        c.flat(c.circle(0.5, 0.48, 0.03), DARK)
        c.flat(c.rrect(0.49, 0.48, 0.51, 0.56, 0.01), DARK)
    chest(c, WOOD, GOLD, lock_plate)
    for y in (0.60, 0.72):
        c.flat(c.rrect(0.14, y, 0.24, y + 0.012, 0.0), darker(WOOD, 0.3))
        c.flat(c.rrect(0.31, y, 0.41, y + 0.012, 0.0), darker(WOOD, 0.3))
        c.flat(c.rrect(0.59, y, 0.70, y + 0.012, 0.0), darker(WOOD, 0.3))
        c.flat(c.rrect(0.77, y, 0.86, y + 0.012, 0.0), darker(WOOD, 0.3))


def icon_star_chest(c):
    def star_plate(c):
        c.paint(c.circle(0.5, 0.50, 0.13), lighter(PURPLE, 0.2))
        c.paint(c.star(0.5, 0.505, 0.11, 0.05, round_by=0.008), YELLOW, outline=False)
    chest(c, PURPLE, GOLD, star_plate)
    for x, y, r in ((0.20, 0.12, 0.05), (0.84, 0.10, 0.04), (0.90, 0.30, 0.03)):
        c.paint(c.star(x, y, r, r * 0.45, round_by=0.004), YELLOW)


def icon_saving_pot(c):
    body = c.ellipse(0.10, 0.26, 0.86, 0.84)
    legs = union(c.rrect(0.22, 0.70, 0.34, 0.90, 0.04), c.rrect(0.60, 0.70, 0.72, 0.90, 0.04))
    c.paint(legs, darker(PINK, 0.12))
    ear = c.poly([(0.30, 0.34), (0.34, 0.14), (0.50, 0.28)], round_by=0.02)
    c.paint(ear, darker(PINK, 0.08))
    c.paint(body, PINK)
    c.paint(c.ellipse(0.78, 0.44, 0.96, 0.66), lighter(PINK, 0.15))
    c.flat(c.ellipse(0.83, 0.50, 0.86, 0.57), darker(PINK, 0.45))
    c.flat(c.ellipse(0.89, 0.50, 0.92, 0.57), darker(PINK, 0.45))
    c.flat(c.circle(0.66, 0.44, 0.035), DARK)
    c.flat(c.rrect(0.36, 0.30, 0.56, 0.34, 0.02), darker(PINK, 0.5))
    c.flat(c.arc(0.12, 0.56, 0.06, 90, 300, 0.03), darker(PINK, 0.2), outline=True)
    coin = c.circle(0.46, 0.15, 0.11)
    c.paint(coin, GOLD)
    c.flat(minus(c.circle(0.46, 0.15, 0.075), c.circle(0.46, 0.15, 0.055)), darker(GOLD, 0.18))


def icon_lock(c):
    c.paint(c.arc(0.5, 0.42, 0.24, 180, 360, 0.11), STEEL)
    c.paint(c.rrect(0.26, 0.36, 0.36, 0.50, 0.0), STEEL, gloss=False)
    c.paint(c.rrect(0.64, 0.36, 0.74, 0.50, 0.0), STEEL, gloss=False)
    c.paint(c.rrect(0.16, 0.44, 0.84, 0.90, 0.09), GOLD)
    c.flat(c.circle(0.5, 0.62, 0.06), DARK)
    c.flat(c.poly([(0.47, 0.64), (0.53, 0.64), (0.55, 0.77), (0.45, 0.77)]), DARK)


def open_chest(c, body_col, band_col):
    """A chest with its lid thrown back and light pouring out: the look of a chest ready to open."""
    rays = []
    for a in range(-150, -20, 22):
        r = math.radians(a)
        rays.append(c.poly([(0.5, 0.52), (0.5 + 0.5 * math.cos(r - 0.09), 0.52 + 0.5 * math.sin(r - 0.09)),
                            (0.5 + 0.5 * math.cos(r + 0.09), 0.52 + 0.5 * math.sin(r + 0.09))]))
    glow = union(*rays).filter(ImageFilter.GaussianBlur(c.px(0.01)))
    c.flat(glow, hexc("#FFF2A8", 255))
    c.paint(c.poly([(0.16, 0.44), (0.84, 0.44), (0.80, 0.22), (0.20, 0.22)], round_by=0.03), darker(body_col, 0.18))
    c.paint(c.ellipse(0.18, 0.36, 0.82, 0.56), hexc("#FFE36B"), shade=False)
    for x, y in ((0.34, 0.42), (0.5, 0.38), (0.64, 0.43)):
        c.paint(c.circle(x, y, 0.07), GOLD)
    body = c.rrect(0.12, 0.48, 0.88, 0.88, 0.05)
    c.paint(body, body_col)
    c.flat(c.rrect(0.12, 0.475, 0.88, 0.51, 0.0), DARK)
    for x in (0.24, 0.70):
        c.paint(inter(c.rrect(x, 0.47, x + 0.07, 0.89, 0.0), body), band_col, outline=False)
    c.paint(c.rrect(0.42, 0.50, 0.58, 0.64, 0.04), band_col)


def icon_level_chest_open(c):
    open_chest(c, WOOD, GOLD)


def icon_star_chest_open(c):
    open_chest(c, PURPLE, GOLD)
    c.paint(c.star(0.5, 0.72, 0.09, 0.04, round_by=0.006), YELLOW)


# ---- screen controls: settings, sound, vibration, navigation, ads -----------------------------

def gear(c, cx, cy, r, color):
    teeth = [c.rrect(cx - r * 0.22, cy - r * 1.18, cx + r * 0.22, cy - r * 0.6, r * 0.08)]
    m = union(*[rotate(teeth[0], a, (cx, cy), c) for a in range(0, 360, 45)], c.circle(cx, cy, r * 0.92))
    c.paint(minus(m, c.circle(cx, cy, r * 0.38)), color)


def rotate(m, degrees, centre, c):
    return m.rotate(-degrees, resample=Image.BILINEAR, center=(c.px(centre[0]), c.px(centre[1])))


def icon_settings(c):
    gear(c, 0.5, 0.5, 0.34, STEEL)


def speaker(c):
    c.paint(union(c.rrect(0.12, 0.38, 0.32, 0.62, 0.04),
                  c.poly([(0.24, 0.40), (0.50, 0.18), (0.50, 0.82), (0.24, 0.60)], round_by=0.03)), BLUE)


def icon_sound_on(c):
    speaker(c)
    c.paint(c.arc(0.52, 0.5, 0.16, -50, 50, 0.07), BLUE)
    c.paint(c.arc(0.52, 0.5, 0.30, -50, 50, 0.07), BLUE)


def cross_out(c, cx, cy, r, w=0.08):
    c.paint(union(c.line([(cx - r, cy - r), (cx + r, cy + r)], w), c.line([(cx - r, cy + r), (cx + r, cy - r)], w)), RED)


def icon_sound_off(c):
    speaker(c)
    cross_out(c, 0.72, 0.5, 0.12)


def phone(c):
    c.paint(c.rrect(0.33, 0.14, 0.67, 0.86, 0.07), PURPLE)
    c.flat(c.rrect(0.38, 0.22, 0.62, 0.72, 0.03), lighter(PURPLE, 0.7))
    c.flat(c.circle(0.5, 0.79, 0.025), lighter(PURPLE, 0.5))


def icon_vibrate_on(c):
    phone(c)
    for s in (-1, 1):
        x = 0.5 + s * 0.27
        c.paint(c.line([(x, 0.32), (x - s * 0.04, 0.41), (x, 0.5), (x - s * 0.04, 0.59), (x, 0.68)], 0.045), PURPLE)


def icon_vibrate_off(c):
    phone(c)
    cross_out(c, 0.72, 0.72, 0.11)


def icon_pause(c):
    c.paint(c.circle(0.5, 0.5, 0.40), BLUE)
    c.flat(c.rrect(0.37, 0.32, 0.46, 0.68, 0.03), WHITE)
    c.flat(c.rrect(0.54, 0.32, 0.63, 0.68, 0.03), WHITE)


def icon_play(c):
    c.paint(c.circle(0.5, 0.5, 0.40), GREEN)
    c.flat(c.poly([(0.42, 0.32), (0.70, 0.5), (0.42, 0.68)], round_by=0.03), WHITE)


def icon_close(c):
    c.paint(c.circle(0.5, 0.5, 0.40), hexc("#FF6F61"))
    c.flat(union(c.line([(0.37, 0.37), (0.63, 0.63)], 0.09), c.line([(0.37, 0.63), (0.63, 0.37)], 0.09)), WHITE)


def icon_home(c):
    c.paint(c.rrect(0.24, 0.46, 0.76, 0.86, 0.05), hexc("#FFB347"))
    c.paint(c.poly([(0.12, 0.52), (0.5, 0.14), (0.88, 0.52)], round_by=0.04), RED)
    c.paint(c.rrect(0.43, 0.62, 0.57, 0.86, 0.03), WOOD)
    c.paint(c.rrect(0.64, 0.18, 0.74, 0.36, 0.01), RED)


def icon_shop(c):
    c.paint(c.arc(0.5, 0.36, 0.16, 180, 360, 0.06), darker(PINK, 0.3))
    c.paint(c.rrect(0.18, 0.34, 0.82, 0.88, 0.08), PINK)
    c.paint(c.star(0.5, 0.62, 0.14, 0.065, round_by=0.01), YELLOW)


def icon_rank(c):
    c.paint(c.rrect(0.30, 0.76, 0.70, 0.88, 0.03), WOOD)
    c.paint(c.rrect(0.44, 0.58, 0.56, 0.78, 0.0), darker(GOLD, 0.1))
    for s in (-1, 1):
        c.paint(c.arc(0.5 + s * 0.24, 0.34, 0.1, 90 if s < 0 else -90, 270 if s < 0 else 90, 0.05), GOLD)
    cup = inter(c.ellipse(0.24, -0.02, 0.76, 0.66), c.rrect(0.0, 0.16, 1.0, 1.0, 0.0))
    c.paint(cup, GOLD)
    c.paint(c.star(0.5, 0.36, 0.1, 0.045, round_by=0.008), lighter(GOLD, 0.5), outline=False)


def icon_video(c):
    c.paint(c.rrect(0.10, 0.24, 0.90, 0.76, 0.1), hexc("#FF6F61"))
    c.flat(c.poly([(0.42, 0.36), (0.64, 0.5), (0.42, 0.64)], round_by=0.02), WHITE)


def icon_no_ads(c):
    c.paint(c.rrect(0.16, 0.28, 0.84, 0.72, 0.08), STEEL)
    c.flat(c.poly([(0.43, 0.38), (0.61, 0.5), (0.43, 0.62)], round_by=0.02), darker(STEEL, 0.4))
    ring = minus(c.circle(0.5, 0.5, 0.42), c.circle(0.5, 0.5, 0.33))
    bar = rotate(c.rrect(0.46, 0.12, 0.54, 0.88, 0.0), -45, (0.5, 0.5), c)
    c.paint(union(ring, inter(bar, c.circle(0.5, 0.5, 0.36))), RED)


def icon_infinite(c):
    pts = []
    for i in range(121):
        t = 2 * math.pi * i / 120
        d = 1 + math.sin(t) ** 2
        pts.append((0.5 + 0.36 * math.cos(t) / d, 0.5 + 0.36 * math.sin(t) * math.cos(t) / d * 1.25))
    c.paint(c.line(pts, 0.1), ORANGE)


ICONS = {
    "gold": icon_gold,
    "power": icon_power,
    "star": icon_star,
    "hint": icon_hint,
    "freeze": icon_freeze,
    "magnet": icon_magnet,
    "extra_time": icon_extra_time,
    "level_chest": icon_level_chest,
    "star_chest": icon_star_chest,
    "level_chest_open": icon_level_chest_open,
    "star_chest_open": icon_star_chest_open,
    "settings": icon_settings,
    "sound_on": icon_sound_on,
    "sound_off": icon_sound_off,
    "vibrate_on": icon_vibrate_on,
    "vibrate_off": icon_vibrate_off,
    "pause": icon_pause,
    "play": icon_play,
    "close": icon_close,
    "home": icon_home,
    "shop": icon_shop,
    "rank": icon_rank,
    "video": icon_video,
    "no_ads": icon_no_ads,
    "infinite": icon_infinite,
    "saving_pot": icon_saving_pot,
    "lock": icon_lock,
}


# =============================================================================================
# Avatars, 128 × 128: a round pastel badge with an animal face
# =============================================================================================

BLACK = hexc("#2B2233")
BLUSH = hexc("#FF8FA3", 150)


def eyes(c, y=0.52, gap=0.13, r=0.045, color=BLACK):
    for x in (0.5 - gap, 0.5 + gap):
        c.flat(c.circle(x, y, r), color)
        c.flat(c.circle(x - r * 0.35, y - r * 0.4, r * 0.38), WHITE)


def cheeks(c, y=0.62, gap=0.21):
    layer = Image.new("RGBA", c.img.size, (0, 0, 0, 0))
    for x in (0.5 - gap, 0.5 + gap):
        layer.paste(BLUSH, mask=c.ellipse(x - 0.055, y - 0.03, x + 0.055, y + 0.03))
    c.img.alpha_composite(layer)


def smile(c, y=0.66, w=0.06, color=BLACK):
    c.flat(c.arc(0.5 - w / 2, y, w / 2, 10, 170, 0.018), color)
    c.flat(c.arc(0.5 + w / 2, y, w / 2, 10, 170, 0.018), color)


def head(c, fur, box=(0.2, 0.26, 0.8, 0.84)):
    c.paint(c.ellipse(*box), fur)


def muzzle(c, color, box=(0.38, 0.56, 0.62, 0.74)):
    c.paint(c.ellipse(*box), color, shade=False, outline=False)


def round_ears(c, fur, inner, y=0.30, gap=0.21, r=0.1):
    for x in (0.5 - gap, 0.5 + gap):
        c.paint(c.circle(x, y, r), fur)
        c.flat(c.circle(x, y + 0.01, r * 0.55), inner)


def pointy_ears(c, fur, inner, spread=0.22, top=0.1, base=0.38):
    for s in (-1, 1):
        x = 0.5 + s * spread
        c.paint(c.poly([(x - 0.12, base), (x + s * 0.03, top), (x + 0.12, base)], round_by=0.02), fur)
        c.flat(c.poly([(x - 0.06, base - 0.02), (x + s * 0.02, top + 0.08), (x + 0.06, base - 0.02)],
                      round_by=0.01), inner)


def nose(c, y=0.6, color=BLACK, w=0.05):
    c.flat(c.ellipse(0.5 - w, y - w * 0.6, 0.5 + w, y + w * 0.6), color)


def a_cat(c):
    fur = hexc("#F6A552")
    pointy_ears(c, fur, hexc("#FFC9D1"))
    head(c, fur)
    c.flat(c.poly([(0.44, 0.27), (0.5, 0.38), (0.56, 0.27)], round_by=0.01), darker(fur, 0.2))
    eyes(c)
    nose(c, 0.6, hexc("#E5697A"), 0.03)
    smile(c, 0.63)
    for s in (-1, 1):
        for dy in (-0.02, 0.03):
            c.flat(c.line([(0.5 + s * 0.12, 0.62 + dy / 2), (0.5 + s * 0.28, 0.6 + dy)], 0.012), darker(fur, 0.45))
    cheeks(c, 0.64, 0.19)


def a_dog(c):
    fur = hexc("#D9A46B")
    ear = darker(fur, 0.35)
    head(c, fur)
    for s in (-1, 1):
        c.paint(c.ellipse(0.5 + s * 0.3 - 0.09, 0.26, 0.5 + s * 0.3 + 0.09, 0.6), ear)
    muzzle(c, hexc("#FBE6CC"), (0.36, 0.54, 0.64, 0.76))
    c.flat(c.ellipse(0.54, 0.36, 0.7, 0.5), lighter(fur, 0.4))
    eyes(c, 0.49)
    nose(c, 0.59, BLACK, 0.045)
    smile(c, 0.63)
    c.flat(c.ellipse(0.47, 0.67, 0.53, 0.74), hexc("#F06C7E"))


def a_bear(c):
    fur = hexc("#A8714A")
    round_ears(c, fur, lighter(fur, 0.35))
    head(c, fur)
    muzzle(c, hexc("#E8C49E"))
    eyes(c)
    nose(c, 0.6)
    smile(c, 0.64)
    cheeks(c)


def a_panda(c):
    round_ears(c, BLACK, BLACK, r=0.095)
    head(c, WHITE)
    for s in (-1, 1):
        c.flat(c.ellipse(0.5 + s * 0.13 - 0.075, 0.45, 0.5 + s * 0.13 + 0.075, 0.6), BLACK)
    eyes(c, 0.52, color=WHITE, r=0.03)
    for s in (-1, 1):
        c.flat(c.circle(0.5 + s * 0.13, 0.52, 0.02), BLACK)
    nose(c, 0.63, BLACK, 0.035)
    smile(c, 0.665, 0.05)
    cheeks(c, 0.66, 0.22)


def a_fox(c):
    fur = hexc("#F47A2C")
    pointy_ears(c, fur, hexc("#3B2A2A"), spread=0.2, top=0.08)
    c.paint(c.poly([(0.18, 0.38), (0.82, 0.38), (0.66, 0.76), (0.5, 0.84), (0.34, 0.76)], round_by=0.08), fur)
    c.flat(c.poly([(0.22, 0.52), (0.5, 0.56), (0.78, 0.52), (0.64, 0.76), (0.5, 0.83), (0.36, 0.76)],
                  round_by=0.05), hexc("#FFF3E6"))
    eyes(c, 0.5)
    nose(c, 0.72, BLACK, 0.04)
    cheeks(c, 0.62, 0.2)


def a_rabbit(c):
    fur = hexc("#F4F0FA")
    for s in (-1, 1):
        x = 0.5 + s * 0.12
        c.paint(c.ellipse(x - 0.07, 0.04, x + 0.07, 0.46), fur)
        c.flat(c.ellipse(x - 0.035, 0.1, x + 0.035, 0.4), hexc("#FFB8C8"))
    head(c, fur, (0.22, 0.3, 0.78, 0.84))
    eyes(c, 0.55)
    nose(c, 0.63, hexc("#F07A92"), 0.03)
    smile(c, 0.66, 0.05)
    c.flat(c.rrect(0.475, 0.68, 0.525, 0.74, 0.01), WHITE)
    cheeks(c, 0.66)


def a_pig(c):
    fur = hexc("#FFAFC5")
    pointy_ears(c, fur, darker(fur, 0.15), spread=0.24, top=0.18, base=0.4)
    head(c, fur)
    c.paint(c.ellipse(0.38, 0.56, 0.62, 0.72), darker(fur, 0.08), outline=False)
    for s in (-1, 1):
        c.flat(c.ellipse(0.5 + s * 0.05 - 0.02, 0.6, 0.5 + s * 0.05 + 0.02, 0.67), darker(fur, 0.45))
    eyes(c, 0.48)
    cheeks(c, 0.6, 0.23)


def a_frog(c):
    skin = hexc("#6FCF4A")
    for s in (-1, 1):
        c.paint(c.circle(0.5 + s * 0.16, 0.3, 0.12), skin)
        c.flat(c.circle(0.5 + s * 0.16, 0.3, 0.075), WHITE)
        c.flat(c.circle(0.5 + s * 0.16, 0.31, 0.04), BLACK)
        c.flat(c.circle(0.5 + s * 0.16 - 0.015, 0.295, 0.014), WHITE)
    head(c, skin, (0.16, 0.32, 0.84, 0.82))
    c.flat(c.arc(0.5, 0.54, 0.18, 20, 160, 0.025), darker(skin, 0.5))
    cheeks(c, 0.6, 0.24)


def a_owl(c):
    feather = hexc("#9A7AD6")
    pointy_ears(c, feather, darker(feather, 0.15), spread=0.2, top=0.16, base=0.4)
    head(c, feather, (0.18, 0.24, 0.82, 0.86))
    c.paint(c.ellipse(0.32, 0.56, 0.68, 0.86), lighter(feather, 0.45), shade=False, outline=False)
    for s in (-1, 1):
        c.flat(c.circle(0.5 + s * 0.13, 0.47, 0.11), WHITE)
        c.flat(c.circle(0.5 + s * 0.13, 0.47, 0.055), BLACK)
        c.flat(c.circle(0.5 + s * 0.13 - 0.02, 0.45, 0.02), WHITE)
    c.flat(c.poly([(0.46, 0.56), (0.54, 0.56), (0.5, 0.64)], round_by=0.01), hexc("#FFB23B"))


def a_mouse(c):
    fur = hexc("#B9BCC8")
    for s in (-1, 1):
        c.paint(c.circle(0.5 + s * 0.25, 0.3, 0.15), fur)
        c.flat(c.circle(0.5 + s * 0.25, 0.31, 0.09), hexc("#FFC0CC"))
    head(c, fur, (0.24, 0.3, 0.76, 0.82))
    eyes(c, 0.54, 0.11)
    nose(c, 0.64, hexc("#F07A92"), 0.03)
    for s in (-1, 1):
        c.flat(c.line([(0.5 + s * 0.08, 0.66), (0.5 + s * 0.24, 0.63)], 0.01), darker(fur, 0.45))
    cheeks(c, 0.66, 0.17)


def a_koala(c):
    fur = hexc("#9FA8B6")
    for s in (-1, 1):
        c.paint(c.circle(0.5 + s * 0.27, 0.36, 0.15), fur)
        c.flat(c.circle(0.5 + s * 0.27, 0.37, 0.09), hexc("#F1E5EC"))
    head(c, fur)
    c.flat(c.ellipse(0.43, 0.52, 0.57, 0.7), hexc("#3D3647"))
    eyes(c, 0.49, 0.15, 0.035)
    smile(c, 0.72, 0.05)
    cheeks(c, 0.64, 0.22)


def a_lion(c):
    mane = hexc("#D9782B")
    petals = [c.circle(0.5 + 0.3 * math.cos(math.radians(a)), 0.55 + 0.3 * math.sin(math.radians(a)), 0.11)
              for a in range(0, 360, 30)]
    c.paint(union(*petals, c.circle(0.5, 0.55, 0.3)), mane)
    fur = hexc("#FFC65C")
    round_ears(c, fur, darker(fur, 0.15), y=0.36, gap=0.17, r=0.07)
    head(c, fur, (0.27, 0.33, 0.73, 0.79))
    muzzle(c, hexc("#FFE9B8"), (0.4, 0.57, 0.6, 0.72))
    eyes(c, 0.51, 0.1, 0.035)
    nose(c, 0.6, hexc("#7A4428"), 0.035)
    smile(c, 0.64, 0.05)


def a_tiger(c):
    fur = hexc("#FF9F38")
    round_ears(c, fur, WHITE, r=0.09)
    head(c, fur)
    for s in (-1, 1):
        for i, y in enumerate((0.44, 0.52, 0.6)):
            x0 = 0.5 + s * 0.3
            c.flat(c.line([(x0, y), (x0 - s * (0.09 - 0.02 * i), y + 0.02)], 0.03), BLACK)
    c.flat(c.line([(0.44, 0.3), (0.5, 0.36), (0.56, 0.3)], 0.03), BLACK)
    muzzle(c, WHITE, (0.36, 0.56, 0.64, 0.78))
    eyes(c, 0.5)
    nose(c, 0.6, hexc("#E5697A"), 0.035)
    smile(c, 0.64)


def a_monkey(c):
    fur = hexc("#9B6644")
    face = hexc("#F6CFA6")
    for s in (-1, 1):
        c.paint(c.circle(0.5 + s * 0.31, 0.52, 0.1), fur)
        c.flat(c.circle(0.5 + s * 0.31, 0.52, 0.06), face)
    head(c, fur, (0.2, 0.22, 0.8, 0.84))
    c.paint(union(c.ellipse(0.28, 0.36, 0.52, 0.62), c.ellipse(0.48, 0.36, 0.72, 0.62),
                  c.ellipse(0.3, 0.52, 0.7, 0.8)), face, shade=False, outline=False)
    eyes(c, 0.5, 0.1)
    nose(c, 0.62, darker(face, 0.5), 0.03)
    smile(c, 0.67, 0.07)
    cheeks(c, 0.65, 0.16)


def a_penguin(c):
    c.paint(c.ellipse(0.18, 0.2, 0.82, 0.86), hexc("#334A66"))
    c.paint(union(c.ellipse(0.28, 0.36, 0.52, 0.66), c.ellipse(0.48, 0.36, 0.72, 0.66),
                  c.ellipse(0.3, 0.5, 0.7, 0.84)), WHITE, shade=False, outline=False)
    eyes(c, 0.52, 0.11)
    c.flat(c.poly([(0.43, 0.6), (0.57, 0.6), (0.5, 0.69)], round_by=0.015), hexc("#FFAA2B"))
    cheeks(c, 0.64, 0.18)


def a_chick(c):
    down = hexc("#FFE04A")
    for a in (-20, 0, 20):
        c.paint(c.ellipse(0.46 + a / 200, 0.14, 0.54 + a / 200, 0.34), down)
    head(c, down, (0.18, 0.24, 0.82, 0.86))
    eyes(c, 0.5)
    c.flat(c.poly([(0.42, 0.6), (0.58, 0.6), (0.5, 0.7)], round_by=0.015), hexc("#FF8A1F"))
    cheeks(c, 0.62, 0.2)


def a_cow(c):
    hide = hexc("#FFFFFF")
    for s in (-1, 1):
        c.paint(c.ellipse(0.5 + s * 0.22 - 0.04, 0.12, 0.5 + s * 0.22 + 0.04, 0.3), hexc("#F3D9A4"))
        c.paint(c.ellipse(0.5 + s * 0.36 - 0.1, 0.32, 0.5 + s * 0.36 + 0.1, 0.44), hide)
    head(c, hide, (0.2, 0.22, 0.8, 0.86))
    c.flat(inter(c.ellipse(0.18, 0.2, 0.48, 0.5), c.ellipse(0.2, 0.22, 0.8, 0.86)), BLACK)
    c.paint(c.ellipse(0.32, 0.6, 0.68, 0.84), hexc("#FFB9C6"), outline=False)
    for s in (-1, 1):
        c.flat(c.ellipse(0.5 + s * 0.08 - 0.025, 0.68, 0.5 + s * 0.08 + 0.025, 0.75), darker(hexc("#FFB9C6"), 0.4))
    eyes(c, 0.48, 0.14, 0.035, color=BLACK)
    c.flat(c.circle(0.36, 0.48, 0.015), WHITE)


def a_sheep(c):
    wool = hexc("#FAF6EE")
    puffs = [c.circle(0.5 + 0.28 * math.cos(math.radians(a)), 0.5 + 0.28 * math.sin(math.radians(a)), 0.12)
             for a in range(0, 360, 40)]
    c.paint(union(*puffs), wool)
    face = hexc("#5B4A58")
    for s in (-1, 1):
        c.paint(c.ellipse(0.5 + s * 0.22 - 0.09, 0.44, 0.5 + s * 0.22 + 0.09, 0.54), face)
    c.paint(c.ellipse(0.32, 0.36, 0.68, 0.78), face)
    eyes(c, 0.54, 0.08, 0.035, color=WHITE)
    for s in (-1, 1):
        c.flat(c.circle(0.5 + s * 0.08, 0.545, 0.018), BLACK)
    smile(c, 0.66, 0.05, WHITE)
    cheeks(c, 0.63, 0.14)


def a_raccoon(c):
    fur = hexc("#9A9CAB")
    pointy_ears(c, fur, hexc("#3D3647"), spread=0.23, top=0.16)
    head(c, fur)
    c.flat(c.poly([(0.24, 0.48), (0.5, 0.44), (0.76, 0.48), (0.7, 0.58), (0.5, 0.55), (0.3, 0.58)],
                  round_by=0.03), hexc("#3D3647"))
    muzzle(c, WHITE, (0.36, 0.58, 0.64, 0.8))
    eyes(c, 0.51, 0.13, 0.035, color=WHITE)
    for s in (-1, 1):
        c.flat(c.circle(0.5 + s * 0.13, 0.515, 0.018), BLACK)
    nose(c, 0.63, BLACK, 0.035)
    smile(c, 0.67, 0.05)


def a_hamster(c):
    fur = hexc("#F2B872")
    round_ears(c, fur, hexc("#FFC9D1"), y=0.3, gap=0.24, r=0.08)
    c.paint(c.ellipse(0.14, 0.28, 0.86, 0.86), fur)
    c.paint(c.ellipse(0.28, 0.5, 0.72, 0.86), hexc("#FFF1DE"), shade=False, outline=False)
    eyes(c, 0.5, 0.15, 0.035)
    nose(c, 0.6, hexc("#E5697A"), 0.025)
    smile(c, 0.63, 0.05)
    cheeks(c, 0.62, 0.25)


def a_unicorn(c):
    coat = hexc("#FFF6FB")
    c.paint(c.poly([(0.44, 0.3), (0.5, 0.02), (0.56, 0.3)], round_by=0.01), hexc("#FFD447"))
    pointy_ears(c, coat, hexc("#FFC9E0"), spread=0.22, top=0.14, base=0.4)
    head(c, coat)
    for (x, y), col in zip(((0.28, 0.3), (0.36, 0.26), (0.22, 0.4), (0.2, 0.52)),
                           ("#B58CFF", "#FF8FC8", "#6FD6FF", "#B58CFF")):
        c.paint(c.circle(x, y, 0.075), hexc(col))
    eyes(c, 0.53)
    smile(c, 0.64)
    cheeks(c)


def a_deer(c):
    fur = hexc("#C98A55")
    for s in (-1, 1):
        x = 0.5 + s * 0.16
        c.paint(union(c.line([(x, 0.3), (x + s * 0.06, 0.08)], 0.04),
                      c.line([(x + s * 0.03, 0.18), (x + s * 0.14, 0.12)], 0.035)), hexc("#8A5A3A"))
        c.paint(c.ellipse(0.5 + s * 0.34 - 0.1, 0.32, 0.5 + s * 0.34 + 0.1, 0.44), fur)
    head(c, fur, (0.24, 0.24, 0.76, 0.86))
    muzzle(c, hexc("#F8E0C2"), (0.36, 0.6, 0.64, 0.84))
    for x, y in ((0.36, 0.36), (0.62, 0.32), (0.66, 0.42)):
        c.flat(c.circle(x, y, 0.02), lighter(fur, 0.5))
    eyes(c, 0.52, 0.11)
    nose(c, 0.66, BLACK, 0.04)


def a_seal(c):
    skin = hexc("#B6C4D4")
    head(c, skin, (0.16, 0.24, 0.84, 0.86))
    muzzle(c, lighter(skin, 0.5), (0.36, 0.56, 0.64, 0.76))
    eyes(c, 0.48, 0.15, 0.05)
    nose(c, 0.59, BLACK, 0.04)
    for s in (-1, 1):
        for dy in (0.0, 0.04):
            c.flat(c.line([(0.5 + s * 0.12, 0.64 + dy / 2), (0.5 + s * 0.26, 0.62 + dy)], 0.01), darker(skin, 0.5))
    cheeks(c, 0.62, 0.22)


def a_elephant(c):
    skin = hexc("#A5B4E8")
    for s in (-1, 1):
        c.paint(c.ellipse(0.5 + s * 0.3 - 0.16, 0.28, 0.5 + s * 0.3 + 0.16, 0.66), skin)
        c.flat(c.ellipse(0.5 + s * 0.3 - 0.1, 0.34, 0.5 + s * 0.3 + 0.1, 0.6), hexc("#FFC7D9"))
    head(c, skin, (0.24, 0.24, 0.76, 0.76))
    c.paint(c.line([(0.5, 0.58), (0.5, 0.78), (0.58, 0.86)], 0.11), skin)
    eyes(c, 0.47, 0.11)
    cheeks(c, 0.58, 0.17)


AVATARS = [
    (a_cat, "#FFE1B8"), (a_dog, "#CFE8FF"), (a_bear, "#FFD6E2"), (a_panda, "#C9F2D9"),
    (a_fox, "#DCD4FF"), (a_rabbit, "#FFD0DD"), (a_pig, "#D8F3FF"), (a_frog, "#FFF1B5"),
    (a_owl, "#FFE3C8"), (a_mouse, "#FFE8F0"), (a_koala, "#D6F5E6"), (a_lion, "#D3E6FF"),
    (a_tiger, "#E3F7CF"), (a_monkey, "#FFF0C9"), (a_penguin, "#CDEBFF"), (a_chick, "#E2D8FF"),
    (a_cow, "#D9F2C8"), (a_sheep, "#C9DEFF"), (a_raccoon, "#FFE0CC"), (a_hamster, "#E0F2FF"),
    (a_unicorn, "#E9DCFF"), (a_deer, "#D5F3EC"), (a_seal, "#FFE6D6"), (a_elephant, "#FFF3C4"),
]


def badge(size, color):
    """The round background of an avatar: pastel disc with a soft ring and a light top."""
    S = size * SCALE
    bg = Image.new("RGBA", (S, S), (0, 0, 0, 0))
    d = ImageDraw.Draw(bg)
    d.ellipse([S * 0.02, S * 0.02, S * 0.98, S * 0.98], fill=darker(color, 0.12))
    d.ellipse([S * 0.06, S * 0.05, S * 0.94, S * 0.93], fill=color)
    hl = Image.new("L", (S, S), 0)
    ImageDraw.Draw(hl).ellipse([S * 0.18, S * 0.1, S * 0.62, S * 0.34], fill=90)
    bg.paste(lighter(color, 0.6), mask=hl.filter(ImageFilter.GaussianBlur(S * 0.03)))
    return bg


# =============================================================================================
# UI kit under Sprites/UI: panels, buttons, tabs, badges and the loading screen, drawn at the size
# they are shown on the 1080 × 1920 canvas (one picture pixel is one canvas pixel)
# =============================================================================================

UI_DIR = os.path.join(SPRITES, "UI")
FONT = os.path.join(ROOT, "resources", "Fonts", "Display.ttf")
SHADOW = (40, 24, 80)
CORAL = hexc("#FF6F61")
LEAF = GREEN
SUNNY = YELLOW
GREY = hexc("#B9BDCB")
SKY = hexc("#6CC8FF")
VIOLET = hexc("#8A5AE0")
PANEL_EDGE = hexc("#E4E1F2")
# yellow darkened towards orange, not black, so its lower edge stays warm instead of olive
SUNNY_EDGE = hexc("#E39A17")


class Piece(Canvas):
    """A rectangular surface in picture pixels (not fractions), for UI pieces of any aspect."""

    def __init__(self, w, h):
        self.w, self.h = w, h
        self.img = Image.new("RGBA", (w * SCALE, h * SCALE), (0, 0, 0, 0))
        self.sil = self.mask()
        self.under = Image.new("RGBA", self.img.size, (0, 0, 0, 0))

    def mask(self):
        return Image.new("L", (self.w * SCALE, self.h * SCALE), 0)

    def px(self, v):
        return v * SCALE

    def paint(self, m, color, shade=6, gloss=5, outline=True):
        """Fills the mask with a colour, a darker band of `shade` pixels along the bottom and a light top-left band."""
        self.img.paste(color, mask=m)
        if shade:
            band = ImageChops.subtract(m, shift(m, 0, -self.px(shade)))
            self.img.paste(darker(color), mask=band)
        if gloss:
            k = self.px(gloss)
            band = ImageChops.subtract(m, shift(m, k * 0.8, k * 0.8))
            band = ImageChops.multiply(band, erode(m, k * 0.9))
            band = band.filter(ImageFilter.GaussianBlur(k * 0.25))
            self.img.paste(lighter(color), mask=band)
        if outline:
            self.sil = ImageChops.lighter(self.sil, m)

    def shadow(self, m, dy, blur, alpha):
        """A soft shadow of the mask, `dy` pixels lower, under everything painted on this piece."""
        soft = shift(m, 0, self.px(dy)).filter(ImageFilter.GaussianBlur(self.px(blur) / 2))
        soft = soft.point(lambda v: v * alpha // 255)
        layer = Image.new("RGBA", self.img.size, SHADOW + (0,))
        layer.putalpha(soft)
        self.under.alpha_composite(layer)

    def gloss_strip(self, m, color, alpha):
        """A light strip across the upper half of the mask, the shine of a rounded face."""
        layer = Image.new("RGBA", self.img.size, color[:3] + (0,))
        layer.putalpha(m.point(lambda v: v * alpha // 255))
        self.img.alpha_composite(layer)

    def finish(self, path, outline_w=3, background=None, quantize=False):
        out = self.under.copy()
        if background is not None:
            out.alpha_composite(background)
        if outline_w:
            out.paste(OUTLINE, mask=dilate(self.sil, self.px(outline_w)))
        out.alpha_composite(self.img)
        small = out.resize((self.w, self.h), Image.LANCZOS)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        if quantize:
            small = small.quantize(colors=256, method=Image.Quantize.FASTOCTREE, dither=Image.Dither.NONE)
        small.save(path, optimize=True)
        return small


# ---- nine-slice pieces: each returns its insets and how far its visible body sits inside it -----

def ui_panel(p):
    """White rounded panel on a soft shadow, corner radius 40."""
    m = (24, 16, 24, 32)
    body = p.rrect(m[0], m[1], p.w - m[2], p.h - m[3], 40)
    p.shadow(body, 10, 22, 90)
    p.flat(body, WHITE)
    band = minus(body, shift(body, 0, -p.px(7)))
    p.flat(band, PANEL_EDGE)
    return m, 40


def ui_dialog(p):
    """A dialog body: white panel inside a lavender rim with a chunky lower edge, on a deeper shadow."""
    m = (32, 20, 32, 44)
    outer = p.rrect(m[0], m[1], p.w - m[2], p.h - m[3], 44)
    p.shadow(outer, 14, 30, 110)
    rim = lighter(VIOLET, 0.62)
    p.paint(outer, rim, shade=9, gloss=0)
    inner = p.rrect(m[0] + 12, m[1] + 12, p.w - m[2] - 12, p.h - m[3] - 21, 34)
    p.flat(inner, WHITE)
    p.flat(minus(inner, shift(inner, 0, -p.px(6))), PANEL_EDGE)
    return m, 44


def ui_panel_inset(p):
    """A sunken well inside a panel (lists, counters): a cool tint darker along its top edge."""
    m = (0, 0, 0, 0)
    well = p.rrect(0, 0, p.w, p.h, 28)
    tint = hexc("#EEF0FA")
    p.flat(well, tint)
    top = minus(well, shift(well, 0, p.px(7)))
    p.flat(top.filter(ImageFilter.GaussianBlur(p.px(1.5))), hexc("#D6D9EC"))
    return m, 28


def pill(p, color, edge, glow=None):
    """A chunky pill button: face, a darker lower edge it presses onto, a shine and a plum outline."""
    m = (8, 6, 8, 14)
    face_h = p.h - m[1] - m[3] - 16
    r = face_h / 2
    whole = p.rrect(m[0], m[1], p.w - m[2], p.h - m[3], r + 2)
    if glow is not None:
        halo = dilate(whole, p.px(5)).filter(ImageFilter.GaussianBlur(p.px(3)))
        layer = Image.new("RGBA", p.img.size, glow[:3] + (0,))
        layer.putalpha(halo.point(lambda v: v * 230 // 255))
        p.under.alpha_composite(layer)
    else:
        p.shadow(whole, 6, 10, 80)
    p.flat(whole, edge, outline=True)
    face = p.rrect(m[0], m[1], p.w - m[2], m[1] + face_h, r)
    p.flat(face, color)
    p.flat(minus(face, shift(face, 0, -p.px(5))), darker(color, 0.1))
    shine = p.rrect(m[0] + r * 0.55, m[1] + 9, p.w - m[2] - r * 0.55, m[1] + face_h * 0.42, face_h * 0.2)
    p.gloss_strip(shine, WHITE, 95)
    return m, r


def ui_btn_available(p):
    return pill(p, LEAF, hexc("#3E9A2A"))


def ui_btn_unavailable(p):
    return pill(p, GREY, hexc("#8E92A3"))


def ui_btn_highlighted(p):
    return pill(p, SUNNY, SUNNY_EDGE, glow=hexc("#FFF6C2"))


def ui_btn_close(p):
    return pill(p, CORAL, hexc("#D9493E"))


def ui_tab_bar(p):
    """The bar along the bottom of the main screen: white, rounded on top, its shadow falling upwards."""
    m = (0, 36, 0, 0)
    bar = p.rrect(0, m[1], p.w, p.h + 60, 40)
    p.shadow(bar, -5, 16, 80)
    p.flat(bar, WHITE)
    return m, 40


def ui_tab_normal(p):
    """A tab at rest: a soft lavender cushion."""
    m = (6, 6, 6, 10)
    body = p.rrect(m[0], m[1], p.w - m[2], p.h - m[3], 32)
    p.flat(body, hexc("#ECE8FA"))
    p.flat(minus(body, shift(body, 0, -p.px(6))), hexc("#D9D2F2"))
    return m, 32


def ui_tab_selected(p):
    """The chosen tab: sunny yellow, raised on a darker edge with the plum outline."""
    m = (6, 6, 6, 10)
    body = p.rrect(m[0], m[1], p.w - m[2], p.h - m[3], 32)
    p.flat(body, SUNNY_EDGE, outline=True)
    face = p.rrect(m[0], m[1], p.w - m[2], p.h - m[3] - 12, 32)
    p.flat(face, SUNNY)
    p.gloss_strip(p.rrect(m[0] + 20, m[1] + 8, p.w - m[2] - 20, m[1] + 40, 14), WHITE, 90)
    return m, 32


def ui_timer_ice(p):
    """Frost over the timer while it is frozen: a clear icy glaze, frosted thick along its rim, with
    icicles hanging at its ends; the digits under it stay readable."""
    m = (10, 10, 10, 30)
    glaze = p.rrect(m[0], m[1], p.w - m[2], p.h - m[3], 44)
    icicles = []
    y = p.h - m[3] - 8
    for x, length, wdt in ((30, 26, 16), (50, 16, 12), (p.w - 32, 28, 16), (p.w - 52, 15, 11)):
        icicles.append(p.poly([(x - wdt / 2, y), (x + wdt / 2, y), (x + wdt * 0.1, y + length), (x - wdt * 0.1, y + length)],
                              round_by=3))
    shape = union(glaze, *icicles)
    # clear in the middle, frosted towards the rim
    frost = ImageChops.subtract(shape, erode(shape, p.px(16)).filter(ImageFilter.GaussianBlur(p.px(8))))
    alpha = ImageChops.lighter(shape.point(lambda v: v * 105 // 255), frost.point(lambda v: v * 215 // 255))
    layer = Image.new("RGBA", p.img.size, ICE[:3] + (0,))
    layer.putalpha(alpha)
    p.img.alpha_composite(layer)
    p.flat(minus(shape, erode(shape, p.px(4))), hexc("#F2FBFF"))
    p.gloss_strip(p.rrect(m[0] + 26, m[1] + 8, p.w - m[2] - 26, m[1] + 20, 6), WHITE, 160)
    # sparkles only in the corners, which are never stretched
    for x, y0, r in ((32, 34, 6), (48, 48, 3.5), (p.w - 34, 36, 5), (p.w - 30, 84, 3.5), (26, 82, 3)):
        p.flat(p.star(x, y0, r * 2.2, r * 0.55, points=4, rot=0), WHITE)
    return m, 44


SLICED = [
    # name, width, height, draw
    ("panel", 200, 200, ui_panel),
    ("dialog", 260, 260, ui_dialog),
    ("panel_inset", 120, 120, ui_panel_inset),
    ("btn_available", 220, 160, ui_btn_available),
    ("btn_unavailable", 220, 160, ui_btn_unavailable),
    ("btn_highlighted", 220, 160, ui_btn_highlighted),
    ("btn_close", 220, 160, ui_btn_close),
    ("tab_bar", 160, 160, ui_tab_bar),
    ("tab_normal", 160, 160, ui_tab_normal),
    ("tab_selected", 160, 160, ui_tab_selected),
    ("timer_ice", 240, 140, ui_timer_ice),
]

# pieces outlined in plum like the icons; the panels are not
OUTLINED = {"btn_available", "btn_unavailable", "btn_highlighted", "btn_close", "tab_selected"}


# ---- fixed-size pieces -----------------------------------------------------------------------

def ui_badge_dot(c):
    c.paint(c.circle(0.5, 0.5, 0.40), WHITE, shade=False, gloss=False)
    c.paint(c.circle(0.5, 0.5, 0.30), CORAL)


def ui_badge_plus(c):
    c.paint(c.circle(0.5, 0.5, 0.41), LEAF)
    c.flat(union(c.rrect(0.25, 0.43, 0.75, 0.57, 0.05), c.rrect(0.43, 0.25, 0.57, 0.75, 0.05)), WHITE)


def ui_tick(c):
    c.paint(c.line([(0.18, 0.54), (0.40, 0.76), (0.82, 0.28)], 0.17), LEAF)


def ui_clock(c):
    c.paint(c.rrect(0.40, 0.04, 0.60, 0.14, 0.03), CORAL)
    for s in (-1, 1):
        c.paint(c.rrect(0.5 + s * 0.30 - 0.07, 0.12, 0.5 + s * 0.30 + 0.07, 0.22, 0.03), CORAL)
    c.paint(c.circle(0.5, 0.56, 0.38), BLUE)
    c.paint(c.circle(0.5, 0.56, 0.29), WHITE, shade=False, gloss=False)
    for i in range(4):
        a = math.radians(i * 90)
        c.flat(c.circle(0.5 + 0.23 * math.cos(a), 0.56 + 0.23 * math.sin(a), 0.025), darker(BLUE, 0.3))
    c.flat(c.line([(0.5, 0.56), (0.5, 0.38)], 0.05), DARK)
    c.flat(c.line([(0.5, 0.56), (0.63, 0.64)], 0.05), DARK)
    c.flat(c.circle(0.5, 0.56, 0.04), CORAL)


def ui_gift(c):
    box = c.rrect(0.16, 0.44, 0.84, 0.90, 0.05)
    lid = c.rrect(0.10, 0.32, 0.90, 0.48, 0.04)
    for s in (-1, 1):
        # each loop of the bow leans outwards from the knot, its fold a shade darker
        cx = 0.5 + s * 0.15
        loop = rotate(c.ellipse(cx - 0.16, 0.15, cx + 0.16, 0.33), -s * 28, (cx, 0.24), c)
        fold = rotate(c.ellipse(cx - 0.08, 0.205, cx + 0.06 * s + 0.02, 0.275), -s * 28, (cx, 0.24), c)
        c.paint(loop, SUNNY)
        c.flat(fold, darker(SUNNY, 0.2))
    c.paint(box, CORAL)
    c.paint(lid, lighter(CORAL, 0.12))
    c.paint(inter(c.rrect(0.43, 0.30, 0.57, 0.92, 0.0), union(box, lid)), SUNNY, outline=False)
    c.paint(c.circle(0.5, 0.32, 0.07), darker(SUNNY, 0.05))


def ui_hand(c):
    """The first level's guiding hand: a white glove pointing up, its fingertip at (0.40, 0.06) of
    the picture (the guide pins that point to the toy it shows), a sky-blue cuff below."""
    GLOVE = hexc("#FFFFFF")
    finger = c.rrect(0.33, 0.04, 0.47, 0.56, 0.07)
    palm = c.rrect(0.30, 0.40, 0.80, 0.82, 0.13)
    # the curled fingers: three knuckles along the top of the palm
    knuckles = union(c.circle(0.55, 0.45, 0.07), c.circle(0.65, 0.47, 0.07), c.circle(0.735, 0.51, 0.065))
    thumb = rotate(c.rrect(0.14, 0.52, 0.40, 0.64, 0.06), -35, (0.34, 0.58), c)
    c.paint(union(palm, knuckles), GLOVE)
    c.paint(thumb, GLOVE)
    c.paint(finger, GLOVE)
    grey = darker(GLOVE, 0.18)
    for x in (0.60, 0.70):
        c.flat(c.line([(x, 0.50), (x, 0.58)], 0.018), grey)
    c.flat(c.line([(0.36, 0.24), (0.44, 0.24)], 0.018), grey)
    c.paint(c.rrect(0.34, 0.78, 0.78, 0.96, 0.05), BLUE)


def ui_gold_pile(c):
    coins = [(0.22, 0.80), (0.40, 0.82), (0.58, 0.82), (0.76, 0.80), (0.31, 0.70), (0.49, 0.71), (0.67, 0.70),
             (0.40, 0.60), (0.58, 0.60), (0.49, 0.50)]
    for x, y in coins:
        c.paint(c.ellipse(x - 0.14, y - 0.07, x + 0.14, y + 0.07), GOLD)
        c.flat(minus(c.ellipse(x - 0.09, y - 0.04, x + 0.09, y + 0.04), c.ellipse(x - 0.07, y - 0.03, x + 0.07, y + 0.03)),
               darker(GOLD, 0.18))
    c.paint(c.ellipse(0.58, 0.14, 0.84, 0.54), GOLD)
    c.flat(minus(c.ellipse(0.62, 0.20, 0.80, 0.48), c.ellipse(0.64, 0.22, 0.78, 0.46)), darker(GOLD, 0.18))
    c.paint(c.star(0.71, 0.34, 0.08, 0.035, round_by=0.006), lighter(GOLD, 0.3), outline=False)
    for x, y, r in ((0.22, 0.30, 0.06), (0.36, 0.16, 0.04)):
        c.flat(c.star(x, y, r, r * 0.3, points=4, rot=0), WHITE)


def ui_chest_ready(c):
    c.paint(c.star(0.5, 0.5, 0.46, 0.34, points=10, round_by=0.02), SUNNY)
    c.flat(c.rrect(0.43, 0.20, 0.57, 0.60, 0.06), CORAL)
    c.flat(c.circle(0.5, 0.73, 0.075), CORAL)


def ui_star_lit(c):
    c.paint(c.star(0.5, 0.53, 0.43, 0.2, round_by=0.035), SUNNY)
    c.flat(c.star(0.40, 0.40, 0.06, 0.02, points=4, rot=0), WHITE)


def ui_star_dim(c):
    c.paint(c.star(0.5, 0.53, 0.43, 0.2, round_by=0.035), hexc("#A9A3C4"), gloss=False)
    c.flat(c.star(0.5, 0.55, 0.30, 0.13, round_by=0.03), hexc("#9891B7"))


def ui_lock_badge(p):
    """A lock whose body is a plate wide enough for a level number printed over it."""
    cx = p.w / 2
    p.paint(p.arc(cx, 70, 44, 180, 360, 20), STEEL, shade=0)
    p.paint(p.rrect(cx - 44, 66, cx - 24, 84, 0), STEEL, shade=0, gloss=0)
    p.paint(p.rrect(cx + 24, 66, cx + 44, 84, 0), STEEL, shade=0, gloss=0)
    p.paint(p.rrect(12, 78, p.w - 12, p.h - 10, 30), GOLD, shade=9, gloss=6)
    p.flat(p.rrect(30, 96, p.w - 30, p.h - 30, 20), lighter(GOLD, 0.55))


FIXED = [
    ("badge_dot", 56, ui_badge_dot),
    ("badge_plus", 72, ui_badge_plus),
    ("tick", 96, ui_tick),
    ("clock", 128, ui_clock),
    ("gift", 256, ui_gift),
    ("gold_pile", 256, ui_gold_pile),
    ("chest_ready", 96, ui_chest_ready),
    ("star_lit", 128, ui_star_lit),
    ("star_dim", 128, ui_star_dim),
    ("hand", 192, ui_hand),
]


def loading_background(path):
    """
    The loading screen, drawn at 1080 × 1920 and stored at half that: sky blue to violet with big
    soft bubbles and faint toys. Nothing in it is sharp, so the window draws it at twice its size
    with no loss a player sees, and the first frame uploads a quarter of the pixels.
    """
    w, h = 1080, 1920
    top, bottom = SKY, VIOLET
    grad = Image.new("RGB", (1, h))
    for y in range(h):
        t = y / (h - 1)
        t = t * t * (3 - 2 * t)
        grad.putpixel((0, y), mix(top, bottom, t)[:3])
    img = grad.resize((w, h)).convert("RGBA")
    glow = Image.new("L", (w, h), 0)
    d = ImageDraw.Draw(glow)
    for x, y, r, a in ((180, 260, 260, 70), (930, 520, 320, 55), (140, 1200, 300, 45), (860, 1600, 380, 50),
                       (560, 980, 420, 35)):
        d.ellipse([x - r, y - r, x + r, y + r], fill=a)
    img.paste((255, 255, 255, 255), mask=glow.filter(ImageFilter.GaussianBlur(90)))
    toys = Image.new("L", (w * 2, h * 2), 0)
    c = Piece(w // 2, h // 2)  # shapes at double size on a half-size grid give smooth edges
    shapes = [
        c.star(95, 130, 46, 21, round_by=4), c.circle(450, 90, 28), c.rrect(400, 330, 470, 400, 18),
        c.star(60, 520, 34, 15, round_by=3), c.circle(490, 610, 40), c.rrect(40, 760, 110, 830, 20),
        c.star(440, 880, 40, 18, round_by=3), c.circle(170, 900, 22), c.circle(300, 190, 14), c.circle(260, 760, 16),
    ]
    for s in shapes:
        toys = ImageChops.lighter(toys, s.resize(toys.size))
    toys = toys.resize((w, h), Image.LANCZOS).point(lambda v: v * 46 // 255)
    img.paste((255, 255, 255, 255), mask=toys)
    img.convert("RGB").resize((w // 2, h // 2), Image.LANCZOS).save(path, optimize=True)
    return img


def logo(path):
    """The game's name in the display font: sunny letters on a deep orange edge inside a thick plum outline."""
    size = 190 * SCALE  # the word comes out about 970 pixels wide, inside the 1080 canvas
    font = ImageFont.truetype(FONT, size)
    text = "PairDrop"
    stroke = 7 * SCALE
    l, t, r, b = font.getbbox(text, stroke_width=stroke)
    pad = 40 * SCALE
    W, H = r - l + 2 * pad, b - t + 2 * pad + 20 * SCALE
    glyphs = Image.new("L", (W, H), 0)
    ImageDraw.Draw(glyphs).text((pad - l, pad - t), text, font=font, fill=255, stroke_width=stroke, stroke_fill=255)
    edge = 16 * SCALE
    solid = glyphs
    for k in range(1, edge + 1, SCALE):
        solid = ImageChops.lighter(solid, shift(glyphs, 0, k))
    out = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    shadow = dilate(solid, 18 * SCALE)
    soft = shift(shadow, 0, 10 * SCALE).filter(ImageFilter.GaussianBlur(10 * SCALE)).point(lambda v: v * 100 // 255)
    out.paste(SHADOW + (255,), mask=soft)
    out.paste(OUTLINE, mask=dilate(solid, 14 * SCALE))
    out.paste(hexc("#E0781A"), mask=solid)
    fill = Image.new("RGBA", (1, H))
    y0, y1 = pad, pad + (b - t)
    for y in range(H):
        u = min(1.0, max(0.0, (y - y0) / max(1, y1 - y0)))
        fill.putpixel((0, y), mix(hexc("#FFF7C4"), hexc("#FFC21E"), u ** 1.3))
    out.paste(fill.resize((W, H)), mask=glyphs)
    shine = ImageChops.multiply(glyphs, ImageChops.invert(shift(glyphs, 0, 9 * SCALE)))
    out.paste(WHITE, mask=shine.filter(ImageFilter.GaussianBlur(1.5 * SCALE)).point(lambda v: v * 200 // 255))
    small = out.resize((W // SCALE, H // SCALE), Image.LANCZOS)
    small.save(path, optimize=True)
    return small


def ui_kit(sheet=None):
    """Draws the UI pieces and writes Sprites/UI/slices.json: for each nine-slice picture its "insets"
    (left, top, right, bottom in pixels: corners kept, the rest stretched) and its "body" (how far the
    visible face sits inside the picture, its shadow or glow lying outside), so a screen can size
    the widget to the face it means."""
    made = []
    slices = {}
    for name, w, h, draw in SLICED:
        p = Piece(w, h)
        margin, radius = draw(p)
        pic = p.finish(os.path.join(UI_DIR, name + ".png"), outline_w=3 if name in OUTLINED else 0)
        # the corner keeps its rounding plus a few pixels of straight edge; the centre stretches
        insets = [int(math.ceil(margin[i] + radius)) + 4 for i in range(4)]
        insets[3] = min(insets[3], h - insets[1] - 2)
        insets[0] = min(insets[0], w - insets[2] - 2)
        slices[name] = {"insets": insets, "body": list(margin)}
        made.append((name, pic, insets))
    for name, size, draw in FIXED:
        c = Canvas(size)
        draw(c)
        c.finish(os.path.join(UI_DIR, name + ".png"))
        made.append((name, Image.open(os.path.join(UI_DIR, name + ".png")).convert("RGBA"), None))
    p = Piece(160, 180)
    ui_lock_badge(p)
    made.append(("lock_badge", p.finish(os.path.join(UI_DIR, "lock_badge.png")), None))
    made.append(("logo", logo(os.path.join(UI_DIR, "logo.png")), None))
    bg = loading_background(os.path.join(UI_DIR, "loading_bg.png"))
    with open(os.path.join(UI_DIR, "slices.json"), "w", encoding="utf-8") as f:
        # one picture a line, so a change to one piece reads as a one-line diff
        lines = ['  %s: {"insets": %s, "body": %s}' % (json.dumps(k), json.dumps(v["insets"]), json.dumps(v["body"]))
                 for k, v in sorted(slices.items())]
        f.write("{\n" + ",\n".join(lines) + "\n}\n")
    if sheet:
        contact_sheet(sheet, made, bg)


def stretch9(pic, insets, w, h):
    """Draws a picture at w × h the way the game does: corners kept, edges and centre stretched."""
    l, t, r, b = insets
    W, H = pic.size
    out = Image.new("RGBA", (w, h), (0, 0, 0, 0))
    xs, ys = [0, l, W - r, W], [0, t, H - b, H]
    dx, dy = [0, l, w - r, w], [0, t, h - b, h]
    for i in range(3):
        for j in range(3):
            part = pic.crop((xs[i], ys[j], xs[i + 1], ys[j + 1]))
            size = (dx[i + 1] - dx[i], dy[j + 1] - dy[j])
            if size[0] > 0 and size[1] > 0 and part.size[0] > 0 and part.size[1] > 0:
                out.alpha_composite(part.resize(size, Image.BILINEAR), (dx[i], dy[j]))
    return out


def contact_sheet(path, made, bg):
    """A review picture of the whole kit on mid grey, sliced pieces also shown stretched; not shipped."""
    tiles = []
    for name, pic, insets in made:
        tiles.append(pic)
        if insets:
            tiles.append(stretch9(pic, insets, pic.size[0] * 2 + 60, pic.size[1] + 20))
    sheet_w = 1900
    x = y = 20
    row_h = 0
    placed = []
    for t in tiles:
        if x + t.size[0] > sheet_w - 340:
            x, y, row_h = 20, y + row_h + 24, 0
        placed.append((t, x, y))
        x += t.size[0] + 24
        row_h = max(row_h, t.size[1])
    sheet_h = max(y + row_h + 20, 980)
    sheet = Image.new("RGBA", (sheet_w, sheet_h), (128, 128, 128, 255))
    for t, px_, py in placed:
        sheet.alpha_composite(t, (px_, py))
    thumb = bg.resize((300, 533), Image.LANCZOS)
    logo_pic = next(p for n, p, _ in made if n == "logo")
    lt = logo_pic.resize((280, int(logo_pic.size[1] * 280 / logo_pic.size[0])), Image.LANCZOS)
    thumb.alpha_composite(lt, (10, 120))
    sheet.alpha_composite(thumb, (sheet_w - 320, 20))
    sheet.convert("RGB").save(path)


def main():
    for name, draw in ICONS.items():
        c = Canvas(256)
        draw(c)
        c.finish(os.path.join(SPRITES, "Icon", name + ".png"))
    for i, (draw, bg) in enumerate(AVATARS, start=1):
        c = Canvas(128)
        draw(c)
        circle_clip = Image.new("L", (c.S, c.S), 0)
        ImageDraw.Draw(circle_clip).ellipse([c.S * 0.02, c.S * 0.02, c.S * 0.98, c.S * 0.98], fill=255)
        back = badge(128, hexc(bg))
        c.sil = inter(c.sil, erode(circle_clip, c.px(0.04)))
        c.img.putalpha(inter(c.img.getchannel("A"), erode(circle_clip, c.px(0.04))))
        c.finish(os.path.join(SPRITES, "Avatar", "avatar_%02d.png" % i), outline_w=0.03, background=back)
    # --sheet FILE also writes a review picture of the UI kit (not shipped)
    ui_kit(sys.argv[sys.argv.index("--sheet") + 1] if "--sheet" in sys.argv else None)


if __name__ == "__main__":
    main()
