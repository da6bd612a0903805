#!/usr/bin/python3
"""Cuts the game's two fonts down to the characters it shows.

The rounded display face (Comfortaa Bold, Debian fonts-comfortaa, OFL-1.1) covers Latin and
Cyrillic; Droid Sans Fallback (Debian fonts-droid-fallback, Apache-2.0) covers the Chinese and
Japanese characters the display face lacks. The characters come from a fixed base set plus every
character in resources/Language/*.txt and in the strings of resources/Config/*.json, so run this
again whenever those files change (a test fails when a language uses a character not in the fonts).

Writes resources/Fonts/Display.ttf, resources/Fonts/Cjk.ttf and, beside each, a .chars.txt file
listing the code points the font holds (the host loads exactly those into its glyph atlas).

Needs Debian packages: fonttools fonts-comfortaa fonts-droid-fallback.
"""
import glob
import json
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
RES = os.path.join(ROOT, "resources")
OUT = os.path.join(RES, "Fonts")
DISPLAY_SRC = "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf"
CJK_SRC = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"
# The reserved font name may not be used by a modified (subset) copy.
DISPLAY_FAMILY = "PairDrop Rounded"
CJK_FAMILY = "PairDrop CJK"


def base_set():
    chars = set()
    ranges = [
        (0x20, 0x7E),      # ASCII
        (0xA0, 0xFF),      # Latin-1
        (0x100, 0x17F),    # Latin Extended-A
        (0x400, 0x45F),    # Cyrillic
        (0x2010, 0x2027),  # dashes, quotes, bullets, ellipsis
        (0x3000, 0x3011),  # CJK punctuation
        (0x3041, 0x3096),  # hiragana
        (0x30A1, 0x30FC),  # katakana
        (0xFF01, 0xFF1F),  # full-width punctuation and digits
    ]
    for lo, hi in ranges:
        chars.update(chr(c) for c in range(lo, hi + 1))
    chars.update("×÷€№™←→↑↓")
    # The renderer's test panel greets in Chinese.
    chars.update("你好")
    return chars


def strings_in(value):
    if isinstance(value, str):
        yield value
    elif isinstance(value, dict):
        for k, v in value.items():
            yield k
            yield from strings_in(v)
    elif isinstance(value, list):
        for v in value:
            yield from strings_in(v)


def used_chars():
    chars = set()
    for path in sorted(glob.glob(os.path.join(RES, "Language", "*.txt"))):
        with open(path, encoding="utf-8-sig") as f:
            chars.update(f.read())
    for path in sorted(glob.glob(os.path.join(RES, "Config", "*.json"))):
        with open(path, encoding="utf-8-sig") as f:
            for s in strings_in(json.load(f)):
                chars.update(s)
    return {c for c in chars if c >= " " and c not in "\ufeff\u200b"}


def cut(src, codepoints, dst, family):
    options = subset.Options()
    options.layout_features = ["kern", "liga"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = True
    font = TTFont(src)
    sub = subset.Subsetter(options)
    sub.populate(unicodes=sorted(codepoints))
    sub.subset(font)
    for rec in font["name"].names:
        if rec.nameID in (1, 4, 16):
            rec.string = family
        elif rec.nameID == 6:
            rec.string = family.replace(" ", "")
        elif rec.nameID == 3:
            rec.string = family + " subset"
    font.save(dst)
    have = sorted(c for c in font.getBestCmap() if c in codepoints)
    with open(dst[:-4] + ".chars.txt", "w", encoding="utf-8") as f:
        f.write("# code points in %s, written by tools/make_fonts.py\n" % os.path.basename(dst))
        for i in range(0, len(have), 16):
            f.write(" ".join("%X" % c for c in have[i:i + 16]) + "\n")
    return set(have)


def main():
    for src in (DISPLAY_SRC, CJK_SRC):
        if not os.path.exists(src):
            sys.exit("missing %s: apt-get install fonts-comfortaa fonts-droid-fallback" % src)
    os.makedirs(OUT, exist_ok=True)
    wanted = {ord(c) for c in base_set() | used_chars()}
    display_cmap = TTFont(DISPLAY_SRC).getBestCmap()
    cjk_cmap = TTFont(CJK_SRC).getBestCmap()
    display_cps = {c for c in wanted if c in display_cmap}
    cjk_cps = {c for c in wanted - display_cps if c in cjk_cmap}
    got_display = cut(DISPLAY_SRC, display_cps, os.path.join(OUT, "Display.ttf"), DISPLAY_FAMILY)
    got_cjk = cut(CJK_SRC, cjk_cps, os.path.join(OUT, "Cjk.ttf"), CJK_FAMILY)
    missing = sorted(wanted - got_display - got_cjk)
    print("display: %d glyphs, cjk: %d glyphs" % (len(got_display), len(got_cjk)))
    if missing:
        print("not in either font: " + " ".join("U+%04X" % c for c in missing))


if __name__ == "__main__":
    main()
