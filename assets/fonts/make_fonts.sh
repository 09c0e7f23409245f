#!/usr/bin/env bash
# Rebuilds every font the game ships, plus LICENSE-OFL.txt, from Debian's Noto packages.
# The game never looks fonts up on the player's system, so these files must cover all it draws.
#
# Needs (Debian 12): fonts-noto-core, fonts-noto-cjk, python3-fonttools.
#   sudo apt-get install fonts-noto-core fonts-noto-cjk python3-fonttools
# Run from anywhere: assets/fonts/make_fonts.sh   (the CJK subsets take about half a minute)
# The same package versions give byte-identical files: the subsetter keeps the source timestamps.
set -euo pipefail

OUT="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
PY=/usr/bin/python3   # Debian's interpreter; the one first on PATH may lack fontTools
NOTO=/usr/share/fonts/truetype/noto
NOTO_CJK=/usr/share/fonts/opentype/noto
CJK_COPYRIGHT=/usr/share/doc/fonts-noto-cjk/copyright

for pkg in fonts-noto-core fonts-noto-cjk python3-fonttools; do
    ver=$(dpkg-query -W -f='${Status} ${Version}' "$pkg" 2>/dev/null) || ver=""
    case "$ver" in
        "install ok installed "*) echo "$pkg ${ver#install ok installed }" ;;
        *) echo "missing Debian package: $pkg" >&2; exit 1 ;;
    esac
done

TMP=$(mktemp -d)
trap 'rm -rf "$TMP"' EXIT

subset() { # source, output, extra options...
    local src=$1 out=$2
    shift 2
    "$PY" -m fontTools.subset "$src" --output-file="$OUT/$out" \
        --name-IDs='*' --name-languages='*' --notdef-outline "$@"
}

# Arabic and Thai are small already: shipped untouched.
for f in NotoSansArabic-Regular NotoSansArabic-Bold NotoSansThai-Regular NotoSansThai-Bold; do
    install -m 644 "$NOTO/$f.ttf" "$OUT/$f.ttf"
done

# Latin (with all of Latin Extended-A/B and Extended Additional for Vietnamese), basic Greek,
# Cyrillic with its supplement, combining marks for decomposed input, punctuation, currency,
# letterlike (№) and number forms. Drops IPA, polytonic Greek and the rare Latin/Cyrillic
# extensions, which saves about 40 % per face.
LATIN="U+0000-024F,U+02B0-036F,U+0370-03FF,U+0400-052F,U+1E00-1EFF,U+2000-206F,U+20A0-20CF,U+2100-218F,U+2200-22FF,U+25CC,U+FB00-FB06,U+FEFF,U+FFFD"
for w in Regular Bold; do
    subset "$NOTO/NotoSans-$w.ttf" "NotoSans-$w.ttf" --unicodes="$LATIN" --layout-features='*'
done

# CJK: face 2 of the collection is Simplified Chinese, whose Hangul is the same as the Korean face's.
"$PY" - "$NOTO_CJK" "$TMP" <<'PYEOF'
import sys
from fontTools.ttLib import TTFont
src, tmp = sys.argv[1], sys.argv[2]
for weight in ("Regular", "Bold"):
    name = TTFont(f"{src}/NotoSansCJK-{weight}.ttc", fontNumber=2)["name"].getDebugName(1)
    if name != "Noto Sans CJK SC":
        sys.exit(f"NotoSansCJK-{weight}.ttc face 2 is {name!r}, expected the SC face")

gb2312 = set()
for hi in range(0xA1, 0xF8):
    for lo in range(0xA1, 0xFF):
        try:
            gb2312.add(ord(bytes([hi, lo]).decode("gb2312")))
        except UnicodeDecodeError:
            pass
han = [c for c in gb2312 if 0x4E00 <= c <= 0x9FFF]
assert len(han) == 6763, len(han)  # levels 1 and 2

common = set(gb2312)
for a, b in [
    (0x0020, 0x007E), (0x00A0, 0x00FF),  # Latin basics, so digits and names need no font switch
    (0x2000, 0x206F),                    # general punctuation
    (0x3000, 0x303F),                    # CJK symbols and punctuation
    (0xFF00, 0xFFEF),                    # full-width and half-width forms
    (0xAC00, 0xD7A3),                    # every Hangul syllable
    (0x1100, 0x11FF), (0x3130, 0x318F),  # Hangul jamo, compatibility jamo (IME pre-edit)
    (0xA960, 0xA97F), (0xD7B0, 0xD7FF),  # jamo extensions A and B
]:
    common.update(range(a, b + 1))

def write(path, cps):
    with open(path, "w") as f:
        f.write("".join("U+%04X\n" % c for c in sorted(cps)))

# Regular takes every unified ideograph, so whatever Han a child's IME offers for a name shows up;
# Bold is for the game's own texts and keeps to GB2312.
write(f"{tmp}/cjk-regular.txt", common | set(range(0x4E00, 0xA000)))
write(f"{tmp}/cjk-bold.txt", common)
PYEOF

# No vertical forms or metrics and no locl: the game sets text horizontally, and the other
# regions' glyph variants would add about 40 % for nothing.
CJK_FEATURES="ccmp,calt,liga,kern,mark,mkmk,ljmo,vjmo,tjmo"
for w in Regular Bold; do
    lower=$(echo "$w" | tr 'A-Z' 'a-z')
    subset "$NOTO_CJK/NotoSansCJK-$w.ttc" "NotoSansCJKsc-$w.otf" --font-number=2 \
        --unicodes-file="$TMP/cjk-$lower.txt" --layout-features="$CJK_FEATURES" \
        --drop-tables+=vhea,vmtx,VORG
done

# Licence: the copyright notices of the shipped files, then the OFL 1.1 text as Debian ships it.
"$PY" - "$OUT" "$CJK_COPYRIGHT" <<'PYEOF'
import sys, glob, os
from fontTools.ttLib import TTFont
out, copyright_file = sys.argv[1], sys.argv[2]

notices = []
for path in sorted(glob.glob(f"{out}/*.ttf") + glob.glob(f"{out}/*.otf")):
    notice = TTFont(path)["name"].getDebugName(0)
    if notice and notice not in notices:
        notices.append(notice)

# The licence text is the stand-alone "License: SIL-1.1" paragraph, the one with indented lines.
lines, inside = [], False
for line in open(copyright_file, encoding="utf-8").read().splitlines():
    if line.startswith("License: SIL-1.1"):
        inside, lines = True, []
    elif inside and line.startswith(" "):
        lines.append("" if line == " ." else line[1:])
    elif inside:
        inside = False
        if lines:
            break
if not any("SIL OPEN FONT LICENSE Version 1.1" in l for l in lines):
    sys.exit(f"no OFL 1.1 text found in {copyright_file}")

with open(f"{out}/LICENSE-OFL.txt", "w", encoding="utf-8") as f:
    f.write("The font files in this folder (*.ttf, *.otf) are Noto fonts taken from Debian's\n")
    f.write("fonts-noto-core and fonts-noto-cjk packages; some are subsets (see README.md).\n")
    f.write("They are licensed under the SIL Open Font License, Version 1.1.\n\n")
    for n in notices:
        f.write(n + "\n")
    f.write("\n" + "\n".join(lines).rstrip() + "\n")
PYEOF

ls -l "$OUT"/*.ttf "$OUT"/*.otf | awk '{ total += $5; printf "%10d  %s\n", $5, $NF } END { printf "%10d  total\n", total }'
