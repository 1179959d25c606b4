#!/usr/bin/python3
"""Remakes the font fixtures with Debian's python3-fonttools from the DejaVu faces of
fonts-dejavu-core: a few glyphs each, renamed (the Bitstream Vera licence asks modified
faces to carry other names), and a collection of the two. The tests read the committed
files; run this only to change them."""
import os
from fontTools import subset
from fontTools.ttLib import TTFont
from fontTools.ttLib.ttCollection import TTCollection

here = os.path.dirname(os.path.abspath(__file__))
dejavu = "/usr/share/fonts/truetype/dejavu"

def make(source, family, text):
    font = TTFont(os.path.join(dejavu, source))
    options = subset.Options()
    options.name_IDs = ["*"]
    options.hinting = False
    options.drop_tables += ["FFTM", "GPOS", "GSUB", "kern"]
    subsetter = subset.Subsetter(options)
    subsetter.populate(text=text)
    subsetter.subset(font)
    names = font["name"]
    for record in list(names.names):
        if record.nameID in (1, 16):
            record.string = family
        elif record.nameID in (4, 6, 3):
            record.string = family.replace(" ", "") if record.nameID == 6 else family
        elif record.nameID in (0, 7, 13, 14):
            continue
        elif record.nameID not in (2, 5, 17):
            names.removeNames(nameID=record.nameID)
    return font

mono = make("DejaVuSansMono.ttf", "Quarle Fixture Mono", "AB0123 ")
serif = make("DejaVuSerif.ttf", "Quarle Fixture Serif", "AB ")
mono.save(os.path.join(here, "fixture-mono.ttf"))
collection = TTCollection()
collection.fonts = [mono, serif]
collection.save(os.path.join(here, "fixture-pair.ttc"))
