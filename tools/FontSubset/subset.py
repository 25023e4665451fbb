#!/usr/bin/python3
"""Cuts the CJK faces in content/fonts down to the characters the language tables use.

The faces come from Debian's fonts-noto-cjk (SIL Open Font License); the subsetter is fontTools
(python3-fonttools). Run again after any text of the Japanese, Korean or Chinese tables changes:
the desktop glyph test fails when a table holds a character its face lacks.

    sudo apt-get install fonts-noto-cjk python3-fonttools
    /usr/bin/python3 tools/FontSubset/subset.py
"""
import json
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-{weight}.ttc"
# Collection index of each regional design in Debian's collection, and the tables that use it.
REGIONS = {"jp": (0, ["jp"]), "kr": (1, ["kr"]), "sc": (2, ["zh-simple"]), "tc": (3, ["zh"])}
# Always kept: printable ASCII, Latin-1 and general punctuation (numbers and dates formatted by the culture
# put a no-break or narrow space before "AM"), CJK punctuation, kana, full-width forms, and the words dates
# and times are written with in the three scripts.
DATES = "年月日時分秒午前後上下오전후년월일시분초"
BASE = (list(range(0x20, 0x7F)) + list(range(0xA0, 0x100)) + list(range(0x2000, 0x2070)) + list(range(0x3000, 0x3040))
        + list(range(0x3040, 0x3100)) + list(range(0xFF00, 0xFFF0)) + [ord(c) for c in DATES])


def table_text(code):
    with open(os.path.join(ROOT, "content", "localization", code + ".json"), encoding="utf-8") as f:
        tables = json.load(f)
    return "".join(row["value"] for rows in tables.values() for row in rows)


def main():
    for weight in ("Regular", "Bold"):
        path = SOURCE.format(weight=weight)
        if not os.path.exists(path):
            sys.exit(f"{path} is missing: apt-get install fonts-noto-cjk")
        collection = TTCollection(path)
        for region, (index, codes) in REGIONS.items():
            chars = set(BASE) | {ord(c) for code in codes for c in table_text(code)}
            font = collection.fonts[index]
            options = subset.Options()
            # The text drawer neither shapes nor hints, so layout tables and hints would only carry weight.
            options.layout_features = []
            options.hinting = False
            options.name_IDs = ["*"]
            options.desubroutinize = True
            options.notdef_outline = True
            subsetter = subset.Subsetter(options)
            subsetter.populate(unicodes=sorted(chars))
            subsetter.subset(font)
            out = os.path.join(ROOT, "content", "fonts", f"NotoSansCJK{region}-{weight}.otf")
            font.save(out)
            print(out, os.path.getsize(out))
            collection = TTCollection(path)


if __name__ == "__main__":
    main()
