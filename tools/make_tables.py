#!/usr/bin/env python3
"""Writes the seven content tables under resources/Config/.

Run from the repository root:  python3 tools/make_tables.py
Every table is a JSON object whose member holds an array of records (the shop table has two
arrays). Lists inside string fields are decimal ids joined by "/". The script is deterministic:
running it twice gives the same files.
"""

import json
import math
import os
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(ROOT, "resources", "Config")

# ---- model kinds -------------------------------------------------------------------------------
# (name, label). Ids are 1..44 in this order; the 3D templates live at Prefabs/Models/<name>.
MODELS = [
    ("apple", "fruit"), ("banana", "fruit"), ("cherry", "fruit"), ("strawberry", "fruit"),
    ("orange", "fruit"), ("lemon", "fruit"), ("watermelon", "fruit"), ("pear", "fruit"),
    ("grape", "fruit"), ("carrot", "vegetable"), ("mushroom", "vegetable"), ("donut", "sweet"),
    ("cupcake", "sweet"), ("icecream", "sweet"), ("cookie", "sweet"), ("pizza", "food"),
    ("cheese", "food"), ("egg", "food"), ("burger", "food"), ("candy", "sweet"),
    ("lollipop", "sweet"), ("duck", "toy"), ("fish", "toy"), ("star", "symbol"),
    ("heart", "symbol"), ("ring", "treasure"), ("dice", "toy"), ("beachball", "toy"),
    ("basketball", "toy"), ("rocket", "toy"), ("car", "toy"), ("crown", "treasure"),
    ("bell", "thing"), ("key", "treasure"), ("gift", "thing"), ("pencil", "thing"),
    ("cup", "thing"), ("umbrella", "thing"), ("hat", "thing"), ("leaf", "nature"),
    ("flower", "nature"), ("clover", "nature"), ("moon", "sky"), ("lightning", "sky"),
]
MODEL_ID = {name: i + 1 for i, (name, _) in enumerate(MODELS)}

# ---- collections -------------------------------------------------------------------------------
# (id, title for this script's own listing, initNum, odd, kinds). Collections with initNum 1 are
# themes that type-2 levels feature; the locked ones are the albums the win-award bar hands out,
# and together they hold exactly the kinds a new player does not have. Collection 2 is the first
# award a new player works towards. Awarded albums stay at three kinds or fewer so the award
# display has room for all of them.
COLLECTIONS = [
    (1, "Fruit Basket", 1, 0, ["apple", "banana", "cherry", "strawberry", "orange"]),
    (2, "Picnic", 0, 10, ["watermelon", "pizza", "burger"]),
    (3, "Toy Box", 0, 10, ["duck", "rocket", "car"]),
    (4, "Party", 0, 8, ["bell", "gift", "lollipop"]),
    (5, "Royal Treasure", 0, 6, ["crown", "key"]),
    (6, "Stormy Night", 0, 6, ["umbrella", "moon", "lightning"]),
    (7, "Sweet Shop", 1, 0, ["donut", "cupcake", "icecream", "cookie", "candy"]),
    (8, "Garden", 1, 0, ["carrot", "mushroom", "leaf", "flower", "clover"]),
    (9, "Playground", 1, 0, ["dice", "beachball", "basketball", "fish", "star"]),
]
LOCKED = {k for c in COLLECTIONS if c[2] != 1 for k in c[4]}

# ---- levels ------------------------------------------------------------------------------------
LEVEL_COUNT = 120
REPEAT = 8  # the last eight levels before the final one come round again past the table
# Time ranges the cycle gives its eight slots (seconds, max exclusive): the cycled levels keep
# their own times inside these so a level feels the same when it comes round again.
CYCLE_MIN = [510, 140, 300, 140, 510, 45, 300, 140]
CYCLE_MAX = [800, 240, 600, 240, 800, 90, 600, 240]
CYCLE_PAIRS = [44, 30, 40, 30, 44, 12, 40, 30]

# Hand-made layouts (Prefabs/Level/level_N): level -> pairs. Kept out of the cycle, because a
# cycled level is built from the player's own level number and level_121… do not exist.
LAYOUT_LEVELS = {10: 8, 25: 12, 40: 15, 55: 18, 70: 20, 85: 22, 100: 24}

# Levels that put collections first: level -> collection ids.
FEATURE_LEVELS = {
    6: [1], 8: [2], 14: [7], 18: [3], 22: [8], 28: [4], 33: [9], 37: [5], 44: [6],
    48: [1, 7], 52: [2, 3], 61: [8, 9], 67: [4, 5], 76: [6, 1], 83: [2, 4, 6],
    91: [3, 5, 7], 97: [1, 8, 9], 105: [2, 3, 4, 5, 6], 114: [7, 8, 9],
}

START_UNLOCKED = len(MODELS) - len(LOCKED)


def base_pairs(level):
    """The smooth part of the curve: 3 pairs on level 1, about 30 by level 50, 40 by level 100."""
    return 3 + 41 * (1 - math.exp(-(level - 1) / 40))


def rhythm(level):
    """Every fifth level is a breather, every tenth a peak."""
    if level % 10 == 0:
        return 1.2
    if level % 5 == 0:
        return 0.75
    return 1.0


def seconds_per_pair(level):
    """Generous at first (15 s a pair), tightening to about 5 s a pair by level 100."""
    return 4.5 + 10.5 * math.exp(-(level - 1) / 30)


def round5(x):
    return int(5 * math.ceil(x / 5))


def kinds_available(level):
    """A rough count of the kinds a player owns on reaching this level: one album about every
    seven wins. Used only to keep the pair counts within what the player can have."""
    albums = [c for c in COLLECTIONS if c[2] != 1]
    owned = START_UNLOCKED
    for i, album in enumerate(albums):
        if level - 1 >= 7 * (i + 1):
            owned += len(album[4])
    return owned


def make_levels():
    levels = []
    first_cycle = LEVEL_COUNT - REPEAT
    for level in range(1, LEVEL_COUNT + 1):
        kind = 0
        lists = ""
        if level in LAYOUT_LEVELS:
            kind = 1
            pairs = LAYOUT_LEVELS[level]
        elif first_cycle <= level < LEVEL_COUNT:
            pairs = CYCLE_PAIRS[level - first_cycle]
        else:
            pairs = int(round(base_pairs(level) * rhythm(level)))
        if level in FEATURE_LEVELS:
            kind = 2
            lists = "/".join(str(i) for i in FEATURE_LEVELS[level])
            featured = sum(len(c[4]) for c in COLLECTIONS if c[0] in FEATURE_LEVELS[level])
            pairs = max(pairs, featured)
        pairs = max(3, min(pairs, kinds_available(level), len(MODELS)))
        time = round5(20 + pairs * seconds_per_pair(level))
        if kind == 1:
            time = round5(time * 1.15)  # a built layout takes a moment to read
        if first_cycle <= level < LEVEL_COUNT:
            slot = level - first_cycle
            time = min(max(time, CYCLE_MIN[slot]), CYCLE_MAX[slot] - 1)
        levels.append({
            "mode": 0,
            "level": level,
            "type": kind,
            "modelNum": pairs,
            "levelTime": time,
            "modelLists": lists,
            "passAwardType": 1,
            "passAwardNum": str(10 + 5 * ((level - 1) // 10)),
        })
    return {"levels": levels}


def make_models():
    return {"model": [
        {
            "id": MODEL_ID[name],
            "type": name,
            "initNum": 0 if name in LOCKED else 1,
            "maxNum": 1,
            "prefab": "Prefabs/Models/" + name,
        }
        for name, label in MODELS
    ]}


def make_collections():
    return {"modelList": [
        {"id": cid, "initNum": init, "odd": odd, "modelIDs": "/".join(str(MODEL_ID[k]) for k in kinds)}
        for cid, _, init, odd, kinds in COLLECTIONS
    ]}


def shop_entry(eid, types, nums, new_price, old_price, hot, tag_type, tag_info, info):
    return {"id": eid, "itemTypes": types, "itemNums": nums, "newPrice": new_price,
            "oldPrice": old_price, "isHot": hot, "tagType": tag_type, "tagInfo": tag_info,
            "info": info}


def make_shop():
    # Ids start at 0: the daily reset clears the free-buy flags of ids 0 to count - 1.
    return {
        "freejewel": [
            shop_entry(0, [4, 5], ["1", "1"], "Free", "", 0, 0, "", "A hint and a freeze"),
            shop_entry(1, [6, 7], ["1", "1"], "Free", "", 1, 1, "Daily", "A magnet and extra time"),
        ],
        "freegold": [
            shop_entry(0, [1], ["50"], "Free", "", 0, 0, "", "A handful of gold"),
            shop_entry(1, [1], ["100"], "Free", "", 0, 0, "", "A pouch of gold"),
            shop_entry(2, [1, 2], ["200", "1"], "Free", "", 1, 1, "Best", "A sack of gold and a power"),
        ],
    }


def make_sign_in():
    days = [
        ([1], ["50"]),
        ([1, 4], ["50", "1"]),
        ([1], ["100"]),
        ([5, 6], ["1", "1"]),
        ([1], ["150"]),
        ([7, 4], ["2", "1"]),
        ([1, 2, 6], ["300", "5", "2"]),
    ]
    return {"signin": [{"id": i + 1, "itemType": t, "num": n} for i, (t, n) in enumerate(days)]}


NAMES = [
    "Mika77", "LunaBee", "KenjiK", "SofiaRose", "Tomasz92", "Aiyana", "PixelPanda", "RaviPlays",
    "Chloé", "Mateo10", "HanaMochi", "OluTheGreat", "Zeynep", "BjornB", "Priya_S", "NoodleKing",
    "Ingrid", "Diego.Luz", "Yuki_Snow", "AmaraJ", "Leon_88", "Freya", "Kwame", "Elif.K",
    "MarcoP7", "Sakura22", "Tariq", "Nadia_M", "JunhoPark", "Camila", "OskarW", "Mei_Lin",
    "Thabo", "Lucía", "Farid", "Anouk", "Sven_X", "Aroha", "Dmitri_P", "Isabela", "Kofi.A",
    "Noor", "Hugo_Fr", "Ayumi", "Rafael", "Signe", "Chidi", "Valentina", "Emre", "Maja_S",
    "Joonas", "Leilani", "Arjun", "Beatriz", "Kai_Ocean", "Zofia", "Mateus", "Yara",
    "Pablo_G", "Astrid", "Ngozi", "Tobias", "Daniela", "Ren_Tanaka", "Ilse", "Omar_Z",
    "Clara.B", "Siddharth", "Paulina", "Hamza", "Greta", "Santi", "Aiko", "Lars", "Fatima",
    "Nico_Roma", "Svetlana", "Jonas", "Keiko", "Bruno", "Ana_Sofia", "Mehmet", "Lotte",
    "Esteban", "Hye_Jin", "Wiremu", "Inés", "Alexei", "Mira", "Gustavo", "Saanvi", "Pieter",
    "Adaeze", "Matteo", "Linnea", "Youssef", "Carmen", "Takumi", "Bjarki", "Rosa",
    "CookieCrush", "StarCatcher", "TinyTiger", "MangoMadness", "BubbleBoss", "LuckyClover",
    "SunnySide", "PuzzlePro", "JellyBean", "MoonHopper", "QuickFingers", "HappyHippo",
    "BerryBlast", "ZigZag", "DonutDash", "CandyComet", "MatchMaster", "Sparky",
]

AVATAR_COUNT = 24


def make_names():
    if len(set(NAMES)) != len(NAMES):
        sys.exit("make_tables: a name is listed twice")
    return {"names": [{"id": i + 1, "name": n} for i, n in enumerate(NAMES)]}


def make_hands():
    return {"hands": [{"id": i, "sprite": "Sprites/Avatar/avatar_%02d" % i}
                      for i in range(1, AVATAR_COUNT + 1)]}


def check(tables):
    """Stops the build of the tables when they would not hang together."""
    problems = []
    model_ids = {m["id"] for m in tables["ModelConfig"]["model"]}
    lists = {c["id"]: c for c in tables["ModelListConfig"]["modelList"]}
    for c in lists.values():
        for piece in c["modelIDs"].split("/"):
            if int(piece) not in model_ids:
                problems.append("collection %d names model %s" % (c["id"], piece))
    if lists.get(2, {}).get("initNum", 1) == 1:
        problems.append("collection 2, the first award, must exist and be locked")
    awarded = [int(p) for c in lists.values() if c["initNum"] != 1 for p in c["modelIDs"].split("/")]
    locked = sorted(m["id"] for m in tables["ModelConfig"]["model"] if m["initNum"] != 1)
    if sorted(awarded) != locked:
        problems.append("the locked albums must hold each locked kind exactly once")
    levels = tables["LevelConfig"]["levels"]
    if [lv["level"] for lv in levels] != list(range(1, len(levels) + 1)):
        problems.append("level numbers must run 1..N in order")
    for lv in levels:
        if lv["type"] == 2:
            for piece in lv["modelLists"].split("/"):
                if int(piece) not in lists:
                    problems.append("level %d names collection %s" % (lv["level"], piece))
        if lv["type"] == 1 and lv["level"] >= len(levels) - REPEAT:
            problems.append("level %d: a layout level inside the cycle" % lv["level"])
        if lv["modelNum"] <= 0 or lv["levelTime"] <= 0:
            problems.append("level %d: no pairs or no time" % lv["level"])
    if problems:
        sys.exit("make_tables: " + "; ".join(problems))


def write(name, table):
    path = os.path.join(OUT, name + ".json")
    # One record a line: easy to read and to compare.
    parts = []
    for member, records in table.items():
        rows = ",\n".join("    " + json.dumps(r, ensure_ascii=False) for r in records)
        parts.append('  "%s": [\n%s\n  ]' % (member, rows))
    text = "{\n" + ",\n".join(parts) + "\n}\n"
    json.loads(text)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)
    return path


def main():
    os.makedirs(OUT, exist_ok=True)
    tables = {
        "LevelConfig": make_levels(),
        "ModelConfig": make_models(),
        "ModelListConfig": make_collections(),
        "ShopConfig": make_shop(),
        "SignInConfig": make_sign_in(),
        "NameConfig": make_names(),
        "HandConfig": make_hands(),
    }
    check(tables)
    for name, table in tables.items():
        write(name, table)
    if "--print" in sys.argv:
        for lv in tables["LevelConfig"]["levels"]:
            print("%3d type %d pairs %2d time %3d %s" % (lv["level"], lv["type"], lv["modelNum"],
                                                         lv["levelTime"], lv["modelLists"]))


if __name__ == "__main__":
    main()
