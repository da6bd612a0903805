#!/usr/bin/env python3
"""Writes src/PairDrop.Game/foundation/LanguageKeys.Keys.cs, the game's one list of language keys,
from the English language file (resources/Language/English.txt, the file every other language
follows).

    python3 tools/make_language_keys.py [--check]

Every key becomes a constant of LanguageKeys named after it ("txt_main_play" -> MainPlay), except
the numbered series that the code walks by number, which become a count: the loading tips
"txt_loading_info_0".. and the prompt texts "txt_prompt_info_0"... The screens ask for texts only
through these constants, and the content check looks for every one of them in every language
file. With --check the script writes nothing and exits 1 when the file is not what it would write.
"""

import os
import re
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
ENGLISH = os.path.join(ROOT, "resources", "Language", "English.txt")
OUT = os.path.join(ROOT, "src", "PairDrop.Game", "foundation", "LanguageKeys.Keys.cs")

# numbered series -> the name of their count; each must run 0, 1, 2, ... without a gap
SERIES = {"txt_loading_info_": "LoadingTipCount", "txt_prompt_info_": "PromptTypeCount"}


def keys():
    with open(ENGLISH, encoding="utf-8") as f:
        text = f.read()
    seen = []
    for n, line in enumerate(text.split("\n"), 1):
        if "=" not in line:
            raise SystemExit(f"{ENGLISH}:{n}: no '=' in the line")
        key = line.split("=", 1)[0]
        if not re.fullmatch(r"txt_[a-z0-9]+(_[a-z0-9]+)*", key):
            raise SystemExit(f"{ENGLISH}:{n}: key {key!r} is not of the form txt_word_word")
        if key not in seen:
            seen.append(key)
    return seen


def name(key):
    return "".join(part[:1].upper() + part[1:] for part in key[len("txt_"):].split("_"))


def source(all_keys):
    counts = {}
    named = []
    for key in all_keys:
        prefix = next((p for p in SERIES if key.startswith(p) and key[len(p):].isdigit()), None)
        if prefix is None:
            named.append(key)
            continue
        counts.setdefault(prefix, []).append(int(key[len(prefix):]))
    for prefix, count in SERIES.items():
        numbers = sorted(counts.get(prefix, []))
        if numbers != list(range(len(numbers))) or not numbers:
            raise SystemExit(f"{ENGLISH}: the series {prefix}N must run 0, 1, 2, ... (has {numbers})")
    names = {}
    for key in named:
        n = name(key)
        if n in names:
            raise SystemExit(f"{ENGLISH}: keys {names[n]!r} and {key!r} give the same name {n}")
        names[n] = key
    lines = [
        "// Written by tools/make_language_keys.py from resources/Language/English.txt; do not edit.",
        "namespace PairDrop.Game.Foundation;",
        "",
        "public static partial class LanguageKeys",
        "{",
    ]
    for prefix, count in SERIES.items():
        lines.append(f"    public const int {count} = {len(counts[prefix])};")
    lines.append("")
    for n, key in names.items():
        lines.append(f"    public const string {n} = \"{key}\";")
    lines.append("}")
    return "\n".join(lines) + "\n"


def main(argv):
    text = source(keys())
    if "--check" in argv:
        with open(OUT, encoding="utf-8") as f:
            if f.read() != text:
                print(f"{os.path.relpath(OUT, ROOT)} is not up to date: run python3 tools/make_language_keys.py")
                return 1
        return 0
    with open(OUT, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)
    print(os.path.relpath(OUT, ROOT))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
