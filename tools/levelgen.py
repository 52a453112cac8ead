#!/usr/bin/env python3
"""Authors the bundled levels and level databases, lists them, and checks their basic shape.

    python3 tools/levelgen.py generate   # writes content/Levels/** and content/LevelDatabases/*.json
    python3 tools/levelgen.py list       # one line per entry of every level database
    python3 tools/levelgen.py check      # the format checks that need no game code

Run from the repository root. The output is committed; the game's own validator (the level tests)
checks every bundled level in full. Generation is deterministic: the same script gives the same files.

Board index = column * 9 + row; rows count upward; odd columns sit half a cell higher.
"""
import hashlib
import json
import os
import sys

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content")
COLS = ROWS = 9
COLOURS = ["Red", "Green", "Blue", "Yellow", "Pink", "Purple"]
ASSET_PREFIX = "Assets/[Levels]/Resources/"
KNOWN_TYPES = {"Level", "GateAsset", "LevelSequenceAsset", "DummyLevelAsset", "RewardLevelAsset"}


def index(col, row):
    return col * ROWS + row


# ---- board shapes: the set of disabled cells -------------------------------------------------

def shape_full():
    return set()


def shape_corners():
    """The four corners cut off, two cells deep."""
    cut = set()
    for col, row in [(0, 0), (0, 1), (1, 0), (0, 8), (0, 7), (1, 8), (8, 0), (8, 1), (7, 0), (8, 8), (8, 7), (7, 8)]:
        cut.add(index(col, row))
    return cut


def shape_diamond():
    """A hexagon: the outer columns are shortened from both ends."""
    cut = set()
    for col in range(COLS):
        depth = abs(col - 4) // 2
        for d in range(depth):
            cut.add(index(col, d))
            cut.add(index(col, ROWS - 1 - d))
    return cut


def shape_hourglass():
    """The middle columns pinched at top and bottom."""
    cut = set()
    for col in range(3, 6):
        for d in range(2 if col == 4 else 1):
            cut.add(index(col, d))
            cut.add(index(col, ROWS - 1 - d))
    return cut


def shape_ring():
    """A hole of three cells in the middle of the board."""
    return {index(4, 4), index(4, 3), index(3, 4)}


def shape_split():
    """The middle column removed below the top two rows: two halves joined at the top."""
    return {index(4, row) for row in range(0, 7)}


def shape_steps():
    """Columns that rise from left to right."""
    cut = set()
    for col in range(COLS):
        for row in range(ROWS - 1 - col // 2, ROWS):
            if row >= ROWS - 4 and col < 6:
                cut.add(index(col, row))
    return cut


def shape_islands():
    """Two holes inside the board."""
    return {index(2, 4), index(2, 5), index(6, 3), index(6, 4)}


SHAPES = {
    "full": shape_full,
    "corners": shape_corners,
    "diamond": shape_diamond,
    "hourglass": shape_hourglass,
    "ring": shape_ring,
    "split": shape_split,
    "steps": shape_steps,
    "islands": shape_islands,
}

# ---- fixed colour patterns (only on enabled cells, only enabled colours) --------------------


def pattern_none(colours, disabled):
    return {}


def pattern_stripes(colours, disabled):
    """Two columns of alternating colours: pairs to tap, never a ready cluster of five."""
    fixed = {}
    for col in (2, 6):
        for row in range(ROWS):
            i = index(col, row)
            if i not in disabled:
                fixed[i] = colours[(row // 2) % len(colours)]
    return fixed


def pattern_bottom_row(colours, disabled):
    """The bottom row in repeating colours."""
    fixed = {}
    for col in range(COLS):
        i = index(col, 0)
        if i not in disabled:
            fixed[i] = colours[col % len(colours)]
    return fixed


PATTERNS = {"none": pattern_none, "stripes": pattern_stripes, "bottom": pattern_bottom_row}

# ---- the main map ------------------------------------------------------------------------------
# (shape, pattern, number of colours, moves, goals as (colour or "?", amount), hard)
# Levels 1-5 teach tapping with three colours and generous moves; from 6 on four colours; holes
# come in from level 8; five colours from level 21. Every fifth level is followed by a gate.
MAIN = [
    ("full", "none", 3, 20, [("?", 30)], False),
    ("full", "none", 3, 20, [("Red", 15)], False),
    ("full", "stripes", 3, 18, [("Green", 15), ("Blue", 15)], False),
    ("corners", "none", 3, 18, [("?", 45)], False),
    ("full", "bottom", 3, 16, [("Red", 18), ("Blue", 18)], False),
    ("full", "none", 4, 22, [("?", 45)], False),
    ("corners", "none", 4, 22, [("Yellow", 16)], False),
    ("ring", "none", 4, 22, [("Red", 14), ("Green", 14)], False),
    ("diamond", "none", 4, 20, [("?", 50)], False),
    ("full", "stripes", 4, 20, [("Blue", 18), ("Yellow", 18)], True),
    ("hourglass", "none", 4, 24, [("Green", 20)], False),
    ("islands", "none", 4, 24, [("Red", 16), ("Yellow", 16)], False),
    ("split", "none", 4, 24, [("?", 60)], False),
    ("diamond", "bottom", 4, 22, [("Blue", 20), ("Green", 20)], False),
    ("corners", "stripes", 4, 22, [("Red", 22)], False),
    ("steps", "none", 4, 25, [("?", 60)], False),
    ("ring", "bottom", 4, 24, [("Yellow", 20), ("Blue", 20)], False),
    ("islands", "stripes", 4, 24, [("Green", 18), ("Red", 18)], False),
    ("hourglass", "none", 4, 22, [("?", 65)], False),
    ("full", "none", 4, 20, [("Red", 20), ("Green", 20), ("Blue", 20)], True),
    ("full", "none", 5, 26, [("?", 60)], False),
    ("corners", "none", 5, 26, [("Pink", 16)], False),
    ("diamond", "stripes", 5, 26, [("Red", 15), ("Pink", 15)], False),
    ("split", "bottom", 5, 28, [("Yellow", 18), ("Blue", 18)], False),
    ("steps", "none", 5, 28, [("?", 70)], False),
    ("ring", "none", 5, 26, [("Green", 18), ("Pink", 18)], False),
    ("islands", "bottom", 5, 26, [("?", 70)], False),
    ("hourglass", "stripes", 5, 28, [("Red", 20), ("Yellow", 20)], False),
    ("full", "none", 5, 25, [("Blue", 18), ("Green", 18), ("Pink", 18)], False),
    ("diamond", "none", 5, 24, [("Red", 22), ("Yellow", 22), ("Pink", 22)], True),
]
GATE_EVERY = 5

DAILY = [
    ("corners", "none", 4, 20, [("?", 45)], False),
    ("ring", "stripes", 4, 20, [("Red", 16), ("Blue", 16)], False),
    ("diamond", "none", 5, 24, [("?", 55)], False),
]
TOURNAMENT = [
    ("full", "none", 4, 18, [("?", 50)], False),
    ("islands", "none", 4, 18, [("Green", 18)], False),
    ("hourglass", "bottom", 5, 22, [("?", 60)], False),
]
TREASURE = [
    ("full", "none", 3, 16, [("?", 35)], False),
    ("corners", "stripes", 4, 18, [("Yellow", 14)], False),
    ("split", "none", 4, 20, [("?", 50)], False),
]
ONE_LIFE = [
    ("diamond", "none", 4, 18, [("?", 40)], False),
    ("ring", "none", 4, 18, [("Red", 14), ("Green", 14)], False),
]


def thresholds(moves, colours):
    # Points per move grow with the cluster sizes a board allows; fewer colours mean bigger clusters.
    per_move = {3: 200, 4: 160, 5: 130}[colours]
    one = moves * per_move
    return [one, one * 2, one * 3]


def level_json(plan):
    shape, pattern, ncolours, moves, goals, hard = plan
    colours = COLOURS[:ncolours]
    disabled = SHAPES[shape]()
    fixed = PATTERNS[pattern](colours, disabled)
    cells = []
    for i in range(COLS * ROWS):
        if i in disabled:
            cells.append({"cellType": "Disabled"})
        elif i in fixed:
            cells.append({"piece": {"id": "Normal:" + fixed[i]}})
        else:
            cells.append({"piece": {"id": "Normal:?"}})
    collect = []
    for colour, amount in goals:
        goal = {"pieceId": "Normal:" + colour, "amount": amount}
        if hard:
            goal["amountAdditionalForHard"] = max(2, amount // 5)
        collect.append(goal)
    level = {
        "cells": cells,
        "enabledColors": colours,
        "collectGoals": collect,
        "moves": moves,
        "starThresholds": thresholds(moves, ncolours),
    }
    if hard:
        level["movesHard"] = moves - 2
        level["difficulty"] = "Hard"
    else:
        level["difficulty"] = "Normal"
    hashed = {k: v for k, v in level.items() if k != "difficulty"}
    content_hash = hashlib.sha1(json.dumps(hashed, sort_keys=True, separators=(",", ":")).encode()).hexdigest()
    return {"$type": "Level", "contentHash": content_hash, **level}


def write(path, data):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        if "cells" in data:
            # One cell per line keeps diffs of a level readable.
            head = {k: v for k, v in data.items() if k != "cells"}
            text = json.dumps(head, indent=2)
            cells = ",\n".join("    " + json.dumps(c, separators=(", ", ": ")) for c in data["cells"])
            text = text[:-2] + ',\n  "cells": [\n' + cells + "\n  ]\n}"
            f.write(text + "\n")
        else:
            f.write(json.dumps(data, indent=2) + "\n")


def stub(meta_class, meta, asset, human, i, stars):
    return {
        "metaClassType": meta_class,
        "metaDataAsJson": json.dumps(meta, separators=(",", ":")),
        "assetResourcePath": ASSET_PREFIX + asset + ".asset",
        "humanNumber": human,
        "index": i,
        "starThresholds": stars,
    }


def level_stub(level, asset, human, i):
    difficulty = {"Normal": 1, "Hard": 2}[level["difficulty"]]
    return stub("NormalLevelMetaData", {"difficulty": difficulty, "goalType": 0}, asset, human, i, level["starThresholds"])


def database(type_name, stubs, difficulties, gates=0):
    body = {
        "$type": type_name,
        "levelStubs": stubs,
        "levelDifficultyList": difficulties,
        "loopingStartIndex": 0,
        "loopingEndIndex": max(0, len(stubs) - 1),
        "gatesQuant": gates,
        "numberOfEntriesValue": len(stubs),
    }
    body["contentHash"] = hashlib.sha1(json.dumps(stubs, sort_keys=True).encode()).hexdigest()
    return body


def generate_map(folder, prefix, plans, db_type, db_name, gate_every=0, reward_after_each=False, dummy_at_end=False):
    stubs, difficulties = [], []
    gate = 0
    for n, plan in enumerate(plans, start=1):
        level = level_json(plan)
        asset = f"Levels/{folder}/{prefix}{n:03d}"
        write(os.path.join(ROOT, asset + ".json"), level)
        stubs.append(level_stub(level, asset, n, len(stubs)))
        difficulties.append(level["difficulty"])
        if gate_every and n % gate_every == 0 and n < len(plans):
            gate += 1
            gate_asset = f"Levels/{folder}/Gate{gate:02d}"
            write(os.path.join(ROOT, gate_asset + ".json"), {"$type": "GateAsset", "levelStubs": [], "numberOfEntriesValue": 0})
            stubs.append(stub("GateMetaData", {"gateIndex": gate, "levelCount": gate_every}, gate_asset, -1, len(stubs), [0, 0, 0]))
            difficulties.append("Normal")
        if reward_after_each:
            reward = f"Levels/{folder}/Reward{n:02d}"
            write(os.path.join(ROOT, reward + ".json"), {"$type": "RewardLevelAsset"})
            stubs.append(stub("RewardLevelMetaData", {}, reward, -1, len(stubs), [0, 0, 0]))
            difficulties.append("Normal")
    if dummy_at_end:
        dummy = f"Levels/{folder}/ComingSoon"
        write(os.path.join(ROOT, dummy + ".json"), {"$type": "DummyLevelAsset"})
        stubs.append(stub("DummyLevelMetaData", {}, dummy, -1, len(stubs), [0, 0, 0]))
        difficulties.append("Normal")
    write(os.path.join(ROOT, "LevelDatabases", db_name + ".json"), database(db_type, stubs, difficulties, gate))


def generate():
    generate_map("Main", "Level", MAIN, "MainLevelDatabase", "Mainleveldatabase", gate_every=GATE_EVERY, dummy_at_end=True)
    generate_map("Daily", "Daily", DAILY, "DailyQuestLevelDatabase", "Dailyleveldatabase")
    generate_map("Tournament", "Tournament", TOURNAMENT, "TournamentLevelDatabase", "Tournamentleveldatabase")
    generate_map("TreasureHunt", "TreasureHunt", TREASURE, "TreasureHuntLevelDatabase", "TreasureHuntleveldatabase", reward_after_each=True)
    generate_map("OneLifeChallenge", "OneLife", ONE_LIFE, "OneLifeChallengeLevelDatabase", "OneLifeChallengeleveldatabase", dummy_at_end=True)


def load(path):
    with open(path, encoding="utf-8") as f:
        return json.load(f)


def databases():
    folder = os.path.join(ROOT, "LevelDatabases")
    for name in sorted(os.listdir(folder)):
        if name.endswith(".json"):
            yield name[:-5], load(os.path.join(folder, name))


def asset_file(stub_entry):
    path = stub_entry["assetResourcePath"]
    resource = path[path.index("/Resources/") + len("/Resources/"):]
    return os.path.join(ROOT, resource.rsplit(".", 1)[0] + ".json")


def list_levels():
    for name, db in databases():
        print(f"{name} ({db['$type']}, {len(db['levelStubs'])} entries)")
        for s in db["levelStubs"]:
            asset = load(asset_file(s))
            kind = asset.get("$type", "Level")
            extra = ""
            if kind == "Level":
                holes = sum(1 for c in asset["cells"] if c.get("cellType") == "Disabled")
                goals = ", ".join(f"{g['pieceId']} x{g['amount']}" for g in asset.get("collectGoals", []))
                extra = f" moves {asset.get('moves', 20)}, colours {len(asset['enabledColors'])}, holes {holes}, goals {goals}"
            print(f"  [{s['index']:2}] #{s['humanNumber']:3} {s['metaClassType']:<20} {kind:<16}{extra}")


def check():
    problems = []
    for name, db in databases():
        for i, s in enumerate(db["levelStubs"]):
            if s["index"] != i:
                problems.append(f"{name}: stub {i} has index {s['index']}")
            path = asset_file(s)
            if not os.path.exists(path):
                problems.append(f"{name}: stub {i} names a missing asset {path}")
                continue
            asset = load(path)
            if asset.get("$type", "Level") not in KNOWN_TYPES:
                problems.append(f"{path}: unknown $type {asset.get('$type')}")
            if asset.get("$type", "Level") == "Level" and len(asset.get("cells", [])) != COLS * ROWS:
                problems.append(f"{path}: {len(asset.get('cells', []))} cells, not 81")
    for p in problems:
        print(p)
    print(f"{len(problems)} problems")
    return 1 if problems else 0


if __name__ == "__main__":
    command = sys.argv[1] if len(sys.argv) > 1 else "list"
    if command == "generate":
        generate()
    elif command == "list":
        list_levels()
    elif command == "check":
        sys.exit(check())
    else:
        print(__doc__)
        sys.exit(2)
