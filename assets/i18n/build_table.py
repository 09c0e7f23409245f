#!/usr/bin/env python3
"""Join the per-language columns/<CODE>.tsv files into translations.csv.

Each column file holds one line per key, "^key<TAB>text", and must have exactly
the keys of EN.tsv. The table is written in the fixed column order below; a
language whose file is missing still gets its column, with empty cells.

    python3 assets/i18n/build_table.py           # rebuild translations.csv
    python3 assets/i18n/build_table.py --check   # fail if it is out of date
"""

import argparse
import os
import re
import sys

LANGUAGES = ["EN", "PL", "AR", "VI", "FR", "TR", "RU", "ES", "ID", "PT", "IT", "KO", "TH", "ZH", "DE"]
HERE = os.path.dirname(os.path.abspath(__file__))

# The game splits rows with exactly this pattern, so every row is checked
# against it before the file is written.
CELL_SPLIT = re.compile(r',(?=(?:[^"]*"[^"]*")*(?![^"]*"))')
PLACEHOLDER = re.compile(r"\{\d+\}")
KEY = re.compile(r"^\^[A-Za-z0-9_]+$")

COMMENT = ("# Built by build_table.py from columns/*.tsv; edit those files, not this one. "
           "Rows: ^key then one cell per language in header order.")


class TableError(Exception):
    pass


def read_column(path):
    """Gives the (key, text) pairs of one column file, in file order."""
    with open(path, "r", encoding="utf-8", newline="") as f:
        raw = f.read()
    if raw.startswith("\ufeff"):
        raw = raw[1:]
    name = os.path.basename(path)
    errors = []
    rows = []
    seen = {}
    for number, line in enumerate(raw.split("\n"), start=1):
        # Editors on some systems save CR LF; the table itself must stay LF only.
        line = line.rstrip("\r")
        if line.strip() == "" or line.startswith("#"):
            continue
        where = f"{name}:{number}"
        if "\t" not in line:
            errors.append(f"{where}: no tab between key and text: {line!r}")
            continue
        key, text = line.split("\t", 1)
        if not KEY.match(key):
            errors.append(f"{where}: bad key {key!r} (must be ^ followed by letters, digits or _)")
            continue
        if "\t" in text:
            errors.append(f"{where}: {key} has a tab inside its text")
            continue
        if "\r" in text:
            errors.append(f"{where}: {key} has a carriage return inside its text")
            continue
        if key in seen:
            errors.append(f"{where}: {key} already given on line {seen[key]}")
            continue
        seen[key] = number
        rows.append((key, text))
    if errors:
        raise TableError("\n".join(errors))
    return rows


def read_columns(columns_dir):
    """Gives {code: {key: text}} for every column file, and the EN key order."""
    errors = []
    for entry in sorted(os.listdir(columns_dir)):
        stem, ext = os.path.splitext(entry)
        if ext == ".tsv" and stem not in LANGUAGES:
            errors.append(f"{entry}: {stem!r} is not one of the language codes {' '.join(LANGUAGES)}")
    columns = {}
    english_order = []
    for code in LANGUAGES:
        path = os.path.join(columns_dir, code + ".tsv")
        if not os.path.exists(path):
            continue
        try:
            rows = read_column(path)
        except TableError as e:
            errors.append(str(e))
            continue
        columns[code] = dict(rows)
        if code == "EN":
            english_order = [key for key, _ in rows]
    if errors:
        raise TableError("\n".join(errors))
    if "EN" not in columns:
        raise TableError(f"{os.path.join(columns_dir, 'EN.tsv')} is missing; it defines the keys")
    return columns, english_order



def check_columns(columns, english_order):
    english = columns["EN"]
    errors = []
    for key in english_order:
        if english[key].strip() == "":
            errors.append(f"EN.tsv: {key} has no text")
    for code, texts in columns.items():
        if code == "EN":
            continue
        for key in texts:
            if key not in english:
                errors.append(f"{code}.tsv: {key} is not a key of EN.tsv")
        for key in english_order:
            if key not in texts:
                errors.append(f"{code}.tsv: {key} is missing")
                continue
            text = texts[key]
            if text.strip() == "":
                continue
            wanted = sorted(set(PLACEHOLDER.findall(english[key])))
            found = sorted(set(PLACEHOLDER.findall(text)))
            lost = [p for p in wanted if p not in found]
            extra = [p for p in found if p not in wanted]
            if lost:
                errors.append(f"{code}.tsv: {key} lost {' '.join(lost)} of the English text")
            if extra:
                # The game fills only the placeholders English has; any other one is a crash.
                errors.append(f"{code}.tsv: {key} has {' '.join(extra)}, which the English text lacks")
    if errors:
        raise TableError("\n".join(errors))


def cell(text):
    # The game strips one pair of enclosing quotes and never unescapes doubled ones.
    if "," in text or '"' in text:
        return f'"{text}"'
    return text


def read_back(raw_cell):
    if len(raw_cell) >= 2 and raw_cell.startswith('"') and raw_cell.endswith('"'):
        return raw_cell[1:-1]
    return raw_cell


def build_rows(columns, english_order):
    lines = [",".join(["KEY"] + LANGUAGES), COMMENT]
    errors = []
    for key in english_order:
        texts = [columns.get(code, {}).get(key, "") for code in LANGUAGES]
        line = ",".join([key] + [cell(t) for t in texts])
        parsed = CELL_SPLIT.split(line)
        if len(parsed) != len(LANGUAGES) + 1 or [read_back(c) for c in parsed[1:]] != texts:
            errors.append(f"{key}: the game would split this row wrongly (check the double quotes in its texts)")
        lines.append(line)
    if errors:
        raise TableError("\n".join(errors))
    return "\n".join(lines) + "\n"


def main(argv):
    parser = argparse.ArgumentParser(description="Build translations.csv from columns/*.tsv.")
    parser.add_argument("--columns", default=os.path.join(HERE, "columns"), help="folder of the .tsv files")
    parser.add_argument("--out", default=os.path.join(HERE, "translations.csv"), help="table to write")
    parser.add_argument("--check", action="store_true", help="only compare with the existing table")
    args = parser.parse_args(argv)

    try:
        columns, english_order = read_columns(args.columns)
        check_columns(columns, english_order)
        table = build_rows(columns, english_order)
    except TableError as e:
        print("build_table: the table was not written:", file=sys.stderr)
        print(e, file=sys.stderr)
        return 1

    if args.check:
        try:
            with open(args.out, "r", encoding="utf-8", newline="") as f:
                current = f.read()
        except FileNotFoundError:
            current = None
        if current != table:
            print(f"build_table: {args.out} is out of date; run build_table.py", file=sys.stderr)
            return 1
        print(f"build_table: {args.out} is up to date")
        return 0

    with open(args.out, "w", encoding="utf-8", newline="\n") as f:
        f.write(table)
    missing = [code for code in LANGUAGES if code not in columns]
    unfinished = [code for code, texts in columns.items() if any(t.strip() == "" for t in texts.values())]
    print(f"build_table: wrote {len(english_order)} keys to {args.out}")
    if missing:
        print(f"  no column file yet (empty cells): {' '.join(missing)}")
    if unfinished:
        print(f"  column files with empty texts: {' '.join(unfinished)}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
