#!/usr/bin/python3
"""Writes the fallback fonts the game draws scripts with that its own font lacks.

The sources are Debian's Noto fonts (fonts-noto-core, fonts-noto-cjk; SIL Open Font Licence 1.1).
Each is cut down to the characters a player is likely to meet, so content/ stays small:

- Thai, Arabic and Hebrew: their Unicode blocks (with the Arabic presentation forms), keeping the
  layout tables the shaper needs to join Arabic letters and place Thai and Hebrew marks.
- CJK: the first level of GB 2312 (3,755 common simplified characters), the first level of Big5
  (5,401 common traditional characters), the first level of JIS X 0208 (2,965 common kanji), every
  kana, the 2,350 Hangul syllables of KS X 1001, and CJK punctuation and full-width forms. The
  character sets come from Python's own codecs. Noto Sans CJK has cubic (CFF) outlines; they are
  turned into quadratic TrueType outlines here, which is what the engine's font reader draws.

Run with Debian's python3-fonttools (/usr/bin/python3), from the repository root:
    /usr/bin/python3 tools/fontsubset.py
The output goes to content/fonts and is committed, so the game never runs this.
"""

import os
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTFont, newTable

CORE = "/usr/share/fonts/truetype/noto"
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "fonts")

# Face 2 of the collection is the simplified-Chinese one; every face maps the whole repertoire.
CJK_FACE_NAME = "Noto Sans CJK SC"


def blocks(*ranges):
    out = set()
    for lo, hi in ranges:
        out.update(range(lo, hi + 1))
    return out


def double_byte(codec, rows, cols):
    """Every character a two-byte codec decodes in the given lead and trail byte ranges."""
    out = set()
    for lead in rows:
        for trail in cols:
            try:
                text = bytes([lead, trail]).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(text) == 1:
                out.add(ord(text))
    return out


COMMON = blocks((0x20, 0x7E), (0xA0, 0xBF), (0x2000, 0x206F))


def cjk_characters():
    chars = set(COMMON)
    chars |= double_byte("gb2312", range(0xB0, 0xD8), range(0xA1, 0xFF))        # GB 2312 level 1
    chars |= double_byte("big5", range(0xA4, 0xC7), list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF)))  # Big5 level 1
    chars |= double_byte("euc_jp", range(0xB0, 0xD0), range(0xA1, 0xFF))         # JIS X 0208 level 1
    chars |= double_byte("euc_kr", range(0xB0, 0xC9), range(0xA1, 0xFF))         # KS X 1001 Hangul
    chars |= blocks(
        (0x3000, 0x303F),  # CJK symbols and punctuation
        (0x3040, 0x30FF),  # hiragana, katakana
        (0x31F0, 0x31FF),  # katakana phonetic extensions
        (0x3131, 0x318E),  # Hangul compatibility jamo
        (0xFF00, 0xFFEF),  # half-width and full-width forms
    )
    # Beyond the Basic Multilingual Plane: the variant of 吉 common in Japanese family names.
    chars.add(0x20BB7)
    return chars


def subset_font(source, chars, keep_layout, font_number=0):
    options = subset.Options()
    options.layout_features = ["*"] if keep_layout else []
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = True
    options.font_number = font_number
    font = subset.load_font(source, options)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(chars))
    subsetter.subset(font)
    return font


def cff_to_glyf(font, max_error=1.0):
    """Replaces the font's cubic CFF outlines with quadratic TrueType ones."""
    glyph_order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = glyph_order
    glyf.glyphs = {}
    for name in glyph_order:
        pen = TTGlyphPen(glyph_set)
        glyph_set[name].draw(Cu2QuPen(pen, max_error, reverse_direction=True))
        glyf[name] = pen.glyph()
    font["glyf"] = glyf
    font["loca"] = newTable("loca")
    del font["CFF "]
    if "VORG" in font:
        del font["VORG"]
    maxp = font["maxp"]
    maxp.tableVersion = 0x00010000
    for field in ("maxPoints", "maxContours", "maxCompositePoints", "maxCompositeContours", "maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements", "maxComponentDepth"):
        setattr(maxp, field, 0)
    maxp.maxZones = 1
    font["head"].indexToLocFormat = 0
    font["head"].glyphDataFormat = 0
    font["post"].formatType = 3.0  # glyph names are not needed
    font.sfntVersion = "\x00\x01\x00\x00"
    for name in glyph_order:
        glyf[name].recalcBounds(glyf)
    return font


def find_cjk_face():
    from fontTools.ttLib import TTCollection
    collection = TTCollection(CJK)
    for index, face in enumerate(collection.fonts):
        if face["name"].getDebugName(1) == CJK_FACE_NAME:
            return index
    raise SystemExit(f"{CJK_FACE_NAME} is not in {CJK}")


def main():
    os.makedirs(OUT, exist_ok=True)
    jobs = [
        ("NotoSansThai-Regular.ttf", os.path.join(CORE, "NotoSansThai-Regular.ttf"),
         COMMON | blocks((0x0E00, 0x0E7F)), True, 0, False),
        ("NotoSansArabic-Regular.ttf", os.path.join(CORE, "NotoSansArabic-Regular.ttf"),
         COMMON | blocks((0x0600, 0x06FF), (0x0750, 0x077F), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF)), True, 0, False),
        ("NotoSansHebrew-Regular.ttf", os.path.join(CORE, "NotoSansHebrew-Regular.ttf"),
         COMMON | blocks((0x0590, 0x05FF), (0xFB1D, 0xFB4F)), True, 0, False),
        ("NotoSansCJK-Regular.ttf", CJK, cjk_characters(), False, find_cjk_face(), True),
    ]
    for name, source, chars, keep_layout, number, convert in jobs:
        if not os.path.exists(source):
            raise SystemExit(f"missing {source}: apt-get install fonts-noto-core fonts-noto-cjk")
        font = subset_font(source, chars, keep_layout, number)
        if convert:
            font = cff_to_glyf(font)
        path = os.path.join(OUT, name)
        font.save(path)
        print(f"{name}: {len(font.getGlyphOrder())} glyphs, {os.path.getsize(path) // 1024} KiB")


if __name__ == "__main__":
    sys.exit(main())
