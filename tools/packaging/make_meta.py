#!/usr/bin/env python3
"""Writes the files that install the game like any other program: the menu entry, the
software-centre entry, the copyright file, the macOS bundle's Info.plist and icon.

    make_meta.py desktop   APP_ID                         > APP_ID.desktop
    make_meta.py metainfo  APP_ID SCREENSHOT_BASE_URL     > APP_ID.metainfo.xml
    make_meta.py copyright PUBLISH_DIR NOTICES_DIR [DEPS_JSON] > copyright
    make_meta.py plist     APP_ID                         > Info.plist
    make_meta.py icns      OUT.icns PNG_128 PNG_256 PNG_512
    make_meta.py release   (prints "VERSION DATE" of the changelog's newest entry)

Texts come from the game's language table (assets/i18n/translations.csv) where it has them and
from store-texts.tsv beside this script otherwise. Only the standard library is used.
"""

import email.utils
import glob
import gzip
import json
import os
import re
import struct
import sys
from xml.sax.saxutils import escape

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
CELL_SPLIT = re.compile(r',(?=(?:[^"]*"[^"]*")*(?![^"]*"))')

# The table's column codes as the desktop entry and AppStream spell locales.
LOCALES = {
    "EN": ("en", "en"), "PL": ("pl", "pl"), "AR": ("ar", "ar"), "VI": ("vi", "vi"),
    "FR": ("fr", "fr"), "TR": ("tr", "tr"), "RU": ("ru", "ru"), "ES": ("es", "es"),
    "ID": ("id", "id"), "PT": ("pt_BR", "pt-BR"), "IT": ("it", "it"), "KO": ("ko", "ko"),
    "TH": ("th", "th"), "ZH": ("zh_CN", "zh-Hans"), "DE": ("de", "de"),
}

DEVELOPER = "Puppy Pairs developers"
HOMEPAGE = "https://puppy-pairs.example.org/"


def fail(message):
    sys.exit("make_meta: " + message)


def read_table():
    """Gives {key: {code: text}} from the game's language table."""
    path = os.path.join(ROOT, "assets", "i18n", "translations.csv")
    with open(path, encoding="utf-8-sig") as f:
        lines = f.read().splitlines()
    header = lines[0].split(",")
    table = {}
    for line in lines[1:]:
        if not line.startswith("^"):
            continue
        cells = [c[1:-1].replace('""', '"') if c.startswith('"') else c for c in CELL_SPLIT.split(line)]
        table[cells[0]] = dict(zip(header[1:], cells[1:]))
    return table, header[1:]


def read_store_texts():
    texts = {}
    with open(os.path.join(HERE, "store-texts.tsv"), encoding="utf-8") as f:
        for line in f:
            line = line.rstrip("\n")
            if not line or line.startswith("#"):
                continue
            code, keywords, about = line.split("\t")
            if not keywords.endswith(";") or "\t" in about:
                fail(f"store-texts.tsv: bad line for {code}")
            texts[code] = (keywords, about)
    return texts


def text(table, key, code):
    value = table.get(key, {}).get(code, "").strip()
    # Placeholders are filled in by the game; a store text has nothing to put there.
    return re.sub(r"\s*\{\d+\}", "", value).replace("\\n", " ").strip()


def languages():
    table, codes = read_table()
    store = read_store_texts()
    missing = [c for c in codes if c not in LOCALES or c not in store]
    if missing:
        fail("no locale or store texts for " + ", ".join(missing))
    return table, codes, store


def desktop(app_id):
    table, codes, store = languages()
    out = ["[Desktop Entry]", "Type=Application"]

    def localised(field, value_of):
        default = value_of("EN")
        out.append(f"{field}={default}")
        for code in codes:
            value = value_of(code)
            if code != "EN" and value:
                out.append(f"{field}[{LOCALES[code][0]}]={value}")

    localised("Name", lambda c: text(table, "^start_title", c))
    localised("Comment", lambda c: text(table, "^start_subtitle", c))
    localised("Keywords", lambda c: store[c][0])
    out += [
        "Exec=puppy-pairs",
        f"Icon={app_id}",
        "Terminal=false",
        "Categories=Game;KidsGame;BoardGame;",
        "StartupNotify=false",
        # The window's class (its title, as raylib sets it), so docks match the window to this entry.
        "StartupWMClass=Puppy Pairs",
    ]
    return "\n".join(out) + "\n"


def release():
    """The version and date of the changelog's newest entry."""
    with open(os.path.join(HERE, "changelog"), encoding="utf-8") as f:
        lines = f.read().splitlines()
    head = re.match(r"^puppy-pairs \(([^)]+)\) ", lines[0])
    trailer = next((l for l in lines if l.startswith(" -- ")), None)
    if not head or not trailer:
        fail("changelog: no entry at the top")
    when = email.utils.parsedate_to_datetime(trailer.split(">", 1)[1].strip())
    notes = []
    for line in lines[1:]:
        if line.startswith(" -- "):
            break
        if line.startswith("  * "):
            notes.append(line[4:].strip())
        elif line.startswith("    ") and notes:
            notes[-1] += " " + line.strip()
    return head.group(1), when.strftime("%Y-%m-%d"), notes


def png_size(path):
    with open(path, "rb") as f:
        head = f.read(24)
    if head[:8] != b"\x89PNG\r\n\x1a\n":
        fail(path + " is not a PNG")
    return struct.unpack(">II", head[16:24])


def metainfo(app_id, screenshot_base):
    table, codes, store = languages()
    version, date, notes = release()
    x = lambda s: escape(s, {'"': "&quot;"})
    out = ['<?xml version="1.0" encoding="UTF-8"?>',
           '<component type="desktop-application">',
           f"  <id>{app_id}</id>",
           "  <metadata_license>CC0-1.0</metadata_license>",
           "  <project_license>LicenseRef-proprietary</project_license>",
           f"  <name>{x(text(table, '^start_title', 'EN'))}</name>"]
    for code in codes:
        lang = "" if code == "EN" else f' xml:lang="{LOCALES[code][1]}"'
        out.append(f"  <summary{lang}>{x(text(table, '^start_subtitle', code))}</summary>")
    out.append("  <description>")
    for code in codes:
        lang = "" if code == "EN" else f' xml:lang="{LOCALES[code][1]}"'
        out.append(f"    <p{lang}>{x(store[code][1])}</p>")
        out.append(f"    <p{lang}>{x(text(table, '^share_text', code))}</p>")
    out.append("  </description>")
    out += [f'  <launchable type="desktop-id">{app_id}.desktop</launchable>',
            f"  <developer_name>{DEVELOPER}</developer_name>",
            f'  <url type="homepage">{HOMEPAGE}</url>',
            "  <categories>", "    <category>Game</category>", "    <category>KidsGame</category>",
            "    <category>BoardGame</category>", "  </categories>",
            "  <keywords>"]
    out += [f"    <keyword>{x(k)}</keyword>" for k in store["EN"][0].rstrip(";").split(";")]
    out += ["  </keywords>", "  <screenshots>"]
    shots = [("screenshot.png", "The home screen: the puppy in front of its dog house"),
             ("level.png", "Level 84 in the middle of a game")]
    for i, (name, caption) in enumerate(shots):
        w, h = png_size(os.path.join(ROOT, "docs", name))
        kind = ' type="default"' if i == 0 else ""
        out += [f"    <screenshot{kind}>", f"      <caption>{x(caption)}</caption>",
                f'      <image type="source" width="{w}" height="{h}">{x(screenshot_base.rstrip("/"))}/{name}</image>',
                "    </screenshot>"]
    out += ["  </screenshots>",
            # For young children: no violence, no chat, nothing bought. The banner shows the
            # studio's own games, which is mild advertising.
            '  <content_rating type="oars-1.1">',
            '    <content_attribute id="money-advertising">mild</content_attribute>',
            "  </content_rating>",
            "  <releases>",
            f'    <release version="{version}" date="{date}">',
            "      <description>"]
    out += [f"        <p>{x(n)}</p>" for n in notes]
    out += ["      </description>", "    </release>", "  </releases>",
            "  <provides>", "    <binary>puppy-pairs</binary>", "  </provides>",
            "  <supports>", "    <control>pointing</control>", "  </supports>",
            "  <languages>"]
    out += [f"    <lang>{LOCALES[c][1]}</lang>" for c in codes]
    out += ["  </languages>", "</component>"]
    return "\n".join(out) + "\n"


# Debian's short names for the licences NuGet gives as SPDX expressions.
DEB_LICENSE = {"MIT": "Expat", "Zlib": "Zlib", "MS-PL": "MS-PL", "BSD-3-Clause": "BSD-3-clause",
               "OFL-1.1": "OFL-1.1", "Apache-2.0": "Apache-2.0"}
NOTICE_NAMES = ("LICENSE.txt", "LICENSE.TXT", "LICENSE.md", "THIRD-PARTY-NOTICES.txt", "THIRD-PARTY-NOTICES.TXT")


def nuget_root():
    return os.environ.get("NUGET_PACKAGES") or os.path.expanduser("~/.nuget/packages")


def package_manifest(name, version):
    folder = os.path.join(nuget_root(), name.lower(), version)
    found = glob.glob(os.path.join(folder, "*.nuspec"))
    if not found:
        fail(f"no package manifest for {name} {version} in {nuget_root()}")
    manifest = open(found[0], encoding="utf-8-sig").read()
    tag = lambda t: (re.search(rf"<{t}[^>]*>([^<]*)</{t}>", manifest) or [None, ""])[1].strip()
    return folder, tag("license") or tag("licenseUrl"), tag("copyright"), tag("authors")


def font_copyright(path):
    """The copyright notice (name id 0) of a TrueType/OpenType font."""
    data = open(path, "rb").read()
    tables = struct.unpack(">H", data[4:6])[0]
    for i in range(tables):
        tag, _, offset, _ = struct.unpack(">4sIII", data[12 + 16 * i:28 + 16 * i])
        if tag != b"name":
            continue
        count, strings = struct.unpack(">HH", data[offset + 2:offset + 6])
        for j in range(count):
            platform, _, _, name_id, length, start = struct.unpack(">HHHHHH", data[offset + 6 + 12 * j:offset + 18 + 12 * j])
            if name_id == 0:
                raw = data[offset + strings + start:offset + strings + start + length]
                return raw.decode("utf-16-be" if platform in (0, 3) else "latin-1").strip()
    return ""


def licence_text(name):
    if name == "OFL-1.1":
        # The fonts folder carries the licence itself; its text starts at the title line.
        with open(os.path.join(ROOT, "assets", "fonts", "LICENSE-OFL.txt"), encoding="utf-8") as f:
            body = f.read().splitlines()
        body = body[next(i for i, l in enumerate(body) if l.startswith("SIL OPEN FONT LICENSE")):]
        body = "\n".join(body).strip("\n-").splitlines()
    else:
        with open(os.path.join(HERE, "licenses", name), encoding="utf-8") as f:
            body = f.read().strip("\n").splitlines()
    return "\n".join(" " + (l if l.strip() else ".") for l in body)


def copyright_file(publish_dir, notices_dir, deps_file=None):
    deps_path = [deps_file] if deps_file else glob.glob(os.path.join(publish_dir, "*.deps.json"))
    if len(deps_path) != 1 or not os.path.isfile(deps_path[0]):
        fail("expected one .deps.json in " + publish_dir)
    deps = json.load(open(deps_path[0], encoding="utf-8"))
    # The last target is the runtime-specific one, which names the native files too.
    targets = list(deps["targets"].values())[-1]
    shipped = set(os.listdir(publish_dir))
    # A single-file program holds the assemblies: what its dependency list names is in it.
    for entry in targets.values():
        shipped.update(os.path.basename(p) for p in entry.get("runtime", {}))
    game = {f for f in shipped if f.startswith(("puppy-pairs", "PuppyPairs")) or f in ("assets", "COPYRIGHT.txt", "third-party")}
    paragraphs, used = [], {"proprietary"}

    def files_of(entry):
        names = set()
        for kind in ("runtime", "native"):
            names.update(os.path.basename(p) for p in targets.get(entry, {}).get(kind, {}))
        return names & shipped

    def para(files, copyright_, licence, comment=None):
        lines = ["Files: " + "\n ".join(sorted(files)), "Copyright: " + copyright_, "License: " + licence]
        if comment:
            lines.append("Comment: " + "\n ".join(l if l else "." for l in comment.splitlines()))
        paragraphs.append("\n".join(lines))
        used.add(licence)

    def notices(name, folder):
        kept = []
        for notice in NOTICE_NAMES:
            src = os.path.join(folder, notice)
            if os.path.isfile(src):
                os.makedirs(os.path.join(notices_dir, name), exist_ok=True)
                with open(src, "rb") as f, open(os.path.join(notices_dir, name, notice + ".gz"), "wb") as out:
                    out.write(gzip.compress(f.read(), 9, mtime=0))
                kept.append(f"third-party/{name}/{notice}.gz")
        return "\nNotices that came with it:\n" + "\n".join(kept) if kept else ""

    os.makedirs(notices_dir, exist_ok=True)
    claimed, runtime = set(game), None
    for entry, info in deps["libraries"].items():
        name, version = entry.split("/")
        if info["type"] == "runtimepack":
            runtime = (name.split(".", 1)[1], version)
            continue
        files = files_of(entry) - claimed
        if info["type"] != "package" or not files:
            continue
        claimed |= files
        folder, licence, copyright_, authors = package_manifest(name, version)
        deb = DEB_LICENSE.get(licence)
        if not deb:
            fail(f"{name} {version}: licence {licence!r} has no text in licenses/")
        comment = f"{name} {version} (NuGet), by {authors}."
        if any(f.startswith(("libraylib", "raylib")) for f in files):
            copyright_ = "raylib-cs contributors\n 2013-2024 Ramon Santamaria and raylib contributors"
            comment += "\nThe native library is raylib 5.5, with GLFW (Zlib) and miniaudio (MIT-0) built in."
        if any(f.startswith(("libSkiaSharp", "libHarfBuzzSharp")) for f in files):
            comment += "\nThe native library builds in third-party code under its own licences, listed in the notices."
        para(files, copyright_ or authors, deb, comment + notices(name, folder))
    if runtime is None:
        fail("no runtime pack in " + deps_path[0])
    rest = shipped - claimed
    para(rest, ".NET Foundation and Contributors", "Expat",
         f".NET runtime {runtime[1]} ({runtime[0]}), by Microsoft."
         + notices(runtime[0], os.path.join(nuget_root(), runtime[0].lower(), runtime[1])))

    fonts = sorted(glob.glob(os.path.join(publish_dir, "assets", "fonts", "*.[ot]t[fc]")))
    if fonts:
        holders = sorted({font_copyright(f) for f in fonts} - {""})
        para(["assets/fonts/*"], "\n ".join(holders), "OFL-1.1",
             "Noto fonts, some of them subsets (assets/fonts/README.md tells how they were made).")

    head = ["Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/",
            "Upstream-Name: Puppy Pairs",
            f"Upstream-Contact: {DEVELOPER} <puppy-pairs@example.org>",
            f"Source: {HOMEPAGE}",
            "Comment: Paths are relative to the game's folder (/usr/lib/puppy-pairs in the",
            " Debian package). The program file puppy-pairs is the .NET runtime's host with the",
            " assemblies (.dll) named below bundled inside it; the native libraries lie beside it.",
            " Third-party notices are in the folder third-party beside this file."]
    ours = ["Files: *", f"Copyright: 2027 {DEVELOPER}", "License: proprietary"]
    licences = []
    for name in ["proprietary"] + sorted(used - {"proprietary"}):
        licences.append(f"License: {name}\n" + licence_text(name))
    return "\n\n".join(["\n".join(head), "\n".join(ours)] + paragraphs + licences) + "\n"


def plist(app_id):
    version, _, _ = release()
    return f"""<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleDevelopmentRegion</key><string>en</string>
  <key>CFBundleDisplayName</key><string>Puppy Pairs</string>
  <key>CFBundleExecutable</key><string>puppy-pairs</string>
  <key>CFBundleIconFile</key><string>puppy-pairs.icns</string>
  <key>CFBundleIdentifier</key><string>{app_id}</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>CFBundleName</key><string>Puppy Pairs</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>{version}</string>
  <key>CFBundleVersion</key><string>{version}</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.kids-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
  <key>CFBundleLocalizations</key>
  <array>{"".join(f"<string>{LOCALES[c][1]}</string>" for c in LOCALES)}</array>
</dict>
</plist>
"""


def icns(out, png128, png256, png512):
    """An .icns of PNG entries, which macOS reads since 10.7."""
    chunks = b""
    for kind, path in ((b"ic07", png128), (b"ic08", png256), (b"ic09", png512)):
        if png_size(path) != {b"ic07": (128, 128), b"ic08": (256, 256), b"ic09": (512, 512)}[kind]:
            fail(f"{path}: wrong size for {kind.decode()}")
        data = open(path, "rb").read()
        chunks += kind + struct.pack(">I", 8 + len(data)) + data
    with open(out, "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(chunks)) + chunks)


def main(args):
    if not args:
        fail(__doc__)
    verb, rest = args[0], args[1:]
    if verb == "desktop" and len(rest) == 1:
        sys.stdout.write(desktop(rest[0]))
    elif verb == "metainfo" and len(rest) == 2:
        sys.stdout.write(metainfo(rest[0], rest[1]))
    elif verb == "copyright" and len(rest) in (2, 3):
        sys.stdout.write(copyright_file(*rest))
    elif verb == "plist" and len(rest) == 1:
        sys.stdout.write(plist(rest[0]))
    elif verb == "icns" and len(rest) == 4:
        icns(*rest)
    elif verb == "release" and not rest:
        version, date, _ = release()
        print(version, date)
    else:
        fail("bad arguments\n" + __doc__)


if __name__ == "__main__":
    main(sys.argv[1:])
