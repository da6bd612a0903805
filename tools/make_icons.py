#!/usr/bin/python3
"""Draws the game's application icon: the first letter of the logo, in the logo's own lettering
(sunny letter, deep orange edge, plum outline), on a rounded tile of the game's sky.

Run from the repository root:  /usr/bin/python3 tools/make_icons.py
Needs Pillow for the system Python (apt-get install -y python3-pil). Writes
  resources/Sprites/App/icon.png               the window's icon (256 px)
  packaging/icons/<size>/pairdrop.png          the desktop icons, 16 to 512 px
  packaging/windows/pairdrop.ico               the Windows program's icon (16 to 256 px)
  packaging/macos/PairDrop.icns                the macOS bundle's icon
"""

import os

from PIL import Image, ImageChops, ImageDraw, ImageFilter, ImageFont

import make_sprites as ms

ROOT = ms.ROOT
SIZES = [16, 24, 32, 48, 64, 128, 256, 512]
# The game's sky, top to bottom (the window's backdrop colours).
SKY_TOP = (110, 190, 250)
SKY_BOTTOM = (140, 110, 230)
BIG = 1024


def tile(size):
    """The sky on a rounded square that fills most of the picture, with a plum rim."""
    margin, radius = size * 0.04, size * 0.2
    mask = Image.new("L", (size, size), 0)
    ImageDraw.Draw(mask).rounded_rectangle([margin, margin, size - margin, size - margin], radius=radius, fill=255)
    sky = Image.new("RGBA", (1, size))
    for y in range(size):
        sky.putpixel((0, y), ms.mix(SKY_TOP + (255,), SKY_BOTTOM + (255,), y / (size - 1)))
    out = Image.new("RGBA", (size, size), (0, 0, 0, 0))
    out.paste(ms.OUTLINE, mask=mask)
    inner = ms.erode(mask, size * 0.03)
    out.paste(sky.resize((size, size)), mask=inner)
    return out


def letter(size):
    """The logo's "P", drawn the way the logo draws its word, centred in a square picture."""
    k = size / 1024
    font = ImageFont.truetype(ms.FONT, int(760 * k))
    text = "P"
    stroke = int(28 * k)
    l, t, r, b = font.getbbox(text, stroke_width=stroke)
    glyphs = Image.new("L", (size, size), 0)
    edge = int(56 * k)
    x = (size - (r - l)) / 2 - l
    y = (size - (b - t) - edge) / 2 - t
    ImageDraw.Draw(glyphs).text((x, y), text, font=font, fill=255, stroke_width=stroke, stroke_fill=255)
    solid = glyphs
    for d in range(1, edge + 1, 4):
        solid = ImageChops.lighter(solid, ms.shift(glyphs, 0, d))
    out = Image.new("RGBA", (size, size), (0, 0, 0, 0))
    soft = ms.shift(ms.dilate(solid, 60 * k), 0, 30 * k).filter(ImageFilter.GaussianBlur(30 * k)).point(lambda v: v * 90 // 255)
    out.paste(ms.SHADOW + (255,), mask=soft)
    out.paste(ms.OUTLINE, mask=ms.dilate(solid, 48 * k))
    out.paste(ms.hexc("#E0781A"), mask=solid)
    fill = Image.new("RGBA", (1, size))
    y0, y1 = y + t, y + b
    for row in range(size):
        u = min(1.0, max(0.0, (row - y0) / max(1, y1 - y0)))
        fill.putpixel((0, row), ms.mix(ms.hexc("#FFF7C4"), ms.hexc("#FFC21E"), u ** 1.3))
    out.paste(fill.resize((size, size)), mask=glyphs)
    shine = ImageChops.multiply(glyphs, ImageChops.invert(ms.shift(glyphs, 0, 30 * k)))
    out.paste(ms.WHITE, mask=shine.filter(ImageFilter.GaussianBlur(5 * k)).point(lambda v: v * 200 // 255))
    return out


def icon(size):
    big = tile(BIG)
    big.alpha_composite(letter(BIG))
    return big.resize((size, size), Image.LANCZOS)


def save(img, *parts):
    path = os.path.join(ROOT, *parts)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    if path.endswith(".png"):
        img.save(path, optimize=True)
    else:
        img.save(path)
    print(os.path.relpath(path, ROOT), os.path.getsize(path), "bytes")


def main():
    full = icon(BIG)
    pictures = {s: full.resize((s, s), Image.LANCZOS) for s in SIZES}
    save(pictures[256], "resources", "Sprites", "App", "icon.png")
    for s in SIZES:
        save(pictures[s], "packaging", "icons", f"{s}x{s}", "pairdrop.png")
    save(pictures[256], "packaging", "windows", "pairdrop.ico")
    save(full, "packaging", "macos", "PairDrop.icns")


if __name__ == "__main__":
    main()
