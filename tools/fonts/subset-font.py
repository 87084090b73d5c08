#!/usr/bin/env python3
"""Makes the game's shipped face: the Simplified Chinese Bold face of the distribution's Noto Sans CJK
collection, cut down to GB2312, Latin, punctuation and every character the repo's text uses.

    apt-get download fonts-noto-cjk && dpkg-deb -x fonts-noto-cjk_*.deb noto
    python3 tools/fonts/subset-font.py noto/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc

Needs fontTools (Debian: python3-fonttools). Run it again after adding text with characters outside
GB2312; the build itself reads only the committed file.
"""
import pathlib
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

REPO = pathlib.Path(__file__).resolve().parents[2]
OUT = REPO / "assets" / "fonts" / "NotoSansCJKsc-Bold.otf"
FACE_NAME = "Noto Sans CJK SC Bold"
TEXT_SUFFIXES = {".cs", ".json", ".lua", ".txt", ".md", ".xml"}


def gb2312():
    chars = set()
    for hi in range(0xA1, 0xF8):
        for lo in range(0xA1, 0xFF):
            try:
                chars.add(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return chars


def ranges():
    spans = [(0x20, 0x7E), (0xA0, 0x17F), (0x2000, 0x206F), (0x2100, 0x218F), (0x2190, 0x21FF),
             (0x2460, 0x24FF), (0x2500, 0x25FF), (0x2600, 0x26FF), (0x3000, 0x303F), (0xFF00, 0xFFEF)]
    return {chr(c) for lo, hi in spans for c in range(lo, hi + 1)}


def repo_text():
    chars = set()
    for folder in ("assets", "src", "tools"):
        for f in (REPO / folder).rglob("*"):
            if f.is_file() and f.suffix in TEXT_SUFFIXES:
                chars.update(f.read_text(encoding="utf-8", errors="ignore"))
    return {c for c in chars if ord(c) >= 0x20}


def main():
    collection = TTCollection(sys.argv[1])
    font = next(f for f in collection.fonts if f["name"].getDebugName(4) == FACE_NAME)
    options = subset.Options()
    # Both renderers draw one character at a time, so no layout tables (and their alternate glyphs).
    options.layout_features = []
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    subsetter = subset.Subsetter(options)
    cmap = font.getBestCmap()
    needed = {ord(c) for c in gb2312() | repo_text()}
    wanted = needed | {ord(c) for c in ranges()}
    subsetter.populate(unicodes=[u for u in wanted if u in cmap])
    subsetter.subset(font)
    OUT.parent.mkdir(parents=True, exist_ok=True)
    font.save(str(OUT))
    missing = sorted(u for u in needed if u not in cmap)
    print(f"{OUT.relative_to(REPO)}: {len(font.getGlyphOrder())} glyphs, {OUT.stat().st_size} bytes")
    if missing:
        print("not in the face: " + "".join(chr(u) for u in missing))


if __name__ == "__main__":
    main()
