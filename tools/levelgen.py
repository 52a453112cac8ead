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

# ---- board elements from level 31 ------------------------------------------------------------
# Each element first comes in a level that teaches it: alone among coloured pieces, generous moves and
# a goal on that element. Later levels mix it with the ones taught before it. A placement names the
# element and the cells it sits on; an entry of ELEMENT_LEVELS is
# (shape, number of colours, moves, goals as (piece id, amount), placements, hard, what it teaches).


def cells_at(*pairs):
    return [index(c, r) for c, r in pairs]


def row_band(rows, cols=range(COLS)):
    return [index(c, r) for c in cols for r in rows]


def every_other(cells):
    return cells[::2]


def piece(kind, hit_stage=0, json_text=None):
    element = {"id": kind}
    if hit_stage:
        element["hitStage"] = hit_stage
    if json_text:
        element["json"] = json_text
    return element


def place(kind, cells, hit_stage=0, json_text=None, under=None):
    """A main piece on the cells; with under, kind is an attachment on top of the under piece."""
    return (kind, list(cells), hit_stage, json_text, under)


ROCK_ROW = cells_at(*[(c, 4) for c in range(1, 8)])
ROCK_RING = cells_at((3, 3), (3, 5), (5, 3), (5, 5), (4, 2), (4, 6))
MUSHROOMS = cells_at((1, 2), (3, 2), (5, 2), (7, 2), (2, 6), (6, 6))
CAGES = cells_at((2, 1), (3, 1), (5, 1), (6, 1), (2, 7), (6, 7))
TOP = cells_at(*[(c, 8) for c in (1, 3, 5, 7)])
TOP_PAIR = cells_at((2, 8), (6, 8))
BUSHES = cells_at((2, 3), (6, 3))
FLOWERS = cells_at((4, 4), (2, 2), (6, 2))
BOMBS = cells_at((1, 5), (4, 6), (7, 5))
GOLEMS = cells_at((2, 4), (6, 4))
# For boards whose holes or rock rows take the usual golem cells.
GOLEMS_ALT = cells_at((3, 6), (5, 2))
CRACKS = cells_at((3, 0), (5, 0), (4, 1))
MERGERS = cells_at((2, 5), (2, 6), (6, 5), (6, 6))
MORPHS = cells_at((1, 3), (4, 3), (7, 3), (4, 6))
WEBS = cells_at((0, 4), (1, 4), (7, 4), (8, 4), (4, 7), (4, 1))
SPIDERS = cells_at((1, 4), (7, 4))
ROCKETS = cells_at((1, 1), (7, 1))
BOMB_POWERS = cells_at((4, 2))
WIZARD = cells_at((4, 6))


def rocks(cells, layers=1):
    return place("Blocker", cells, layers)


def mushrooms(cells):
    return place("ColoredBlocker:?", cells)


def cages(cells):
    return place("Cage", cells, under="Normal:?")


def jars(cells, kind="DropToBottomA"):
    return place(kind, cells)


def bushes(cells):
    return place("EndlessCollector", cells)


def flowers(cells):
    return place("MultiBlocker", cells)


def time_bombs(cells, turns):
    return place("TimeBomb:?", cells, json_text=json.dumps({"min": turns, "max": turns}, separators=(",", ":")))


def golems(cells):
    return place("Golem", cells, under="Normal:?")


def cracks(cells):
    return place("GroundCrack", cells)


def mergers(cells, stage=1):
    return place("Merger", cells, stage)


def morphs(cells):
    return place("Morph", cells)


def webs(cells):
    return place("Web", cells)


def spiders(cells):
    return place("Spider", cells, under="Web")


def teleports(links):
    """A teleport on each entrance cell (over a coloured piece) sending pieces out of its target cell,
    which spawns nothing of its own: the target's column is filled only through the link."""
    return ("Teleport", list(links), 0, None, "Normal:?")


# From the bottom of the four left columns to the top of the four right ones.
CROSS_LINKS = [(index(c, 0), index(c + 5, ROWS - 1)) for c in range(4)]
# From the bottom of the two outer columns to the cells under the holes of the islands board.
INNER_LINKS = [(index(0, 0), index(2, 3)), (index(8, 0), index(6, 2))]


def powers(rockets=(), bombs=(), wizards=(), wizard_colour="Red"):
    out = []
    if rockets:
        out.append(place("PowerRocket", rockets))
    if bombs:
        out.append(place("PowerBomb", bombs))
    if wizards:
        out.append(place("PowerMagic", wizards, json_text=json.dumps({"c": wizard_colour}, separators=(",", ":"))))
    return out


ELEMENT_LEVELS = [
    # 31-35: rocks, mushrooms and cages
    ("full", 4, 28, [("Blocker", 7)], [rocks(ROCK_ROW)], False, "rocks"),
    ("corners", 4, 26, [("Blocker", 13)], [rocks(ROCK_ROW, 2), rocks(ROCK_RING)], False, "rocks with layers"),
    ("full", 4, 28, [("ColoredBlocker:?", 6)], [mushrooms(MUSHROOMS)], False, "mushrooms"),
    ("diamond", 4, 26, [("ColoredBlocker:?", 6), ("Blocker", 7)], [mushrooms(MUSHROOMS), rocks(ROCK_ROW, 2)], False, "rocks and mushrooms"),
    ("full", 4, 28, [("Cage", 6)], [cages(CAGES)], False, "cages"),
    # 36-40: gravity blockers, hard blockers, jars, bushes
    ("full", 4, 28, [("BlockerWithGravity", 6)], [place("BlockerWithGravity", ROCK_RING)], False, "gravity blockers"),
    ("full", 4, 28, [("HardBlocker", 4)], [place("HardBlocker", cells_at((2, 6), (6, 6), (3, 7), (5, 7))), *powers(rockets=ROCKETS)], False, "hard blockers"),
    ("full", 4, 28, [("DropToBottomA", 4)], [jars(TOP)], False, "jars"),
    ("full", 4, 28, [("EndlessCollectorGoal", 8)], [bushes(BUSHES)], False, "bushes"),
    ("ring", 4, 26, [("Blocker", 5), ("Cage", 6), ("DropToBottomA", 2)], [rocks(ROCK_ROW), cages(CAGES), jars(TOP_PAIR)], True, "mix: rocks, cages, jars"),
    # 41-45: the multi-colour blocker, time bombs, golems and cracks, mergers
    ("full", 4, 28, [("MultiBlocker", 3)], [flowers(FLOWERS)], False, "the multi-colour blocker"),
    ("full", 4, 28, [("TimeBomb:?", 3)], [time_bombs(BOMBS, 12)], False, "time bombs"),
    ("full", 4, 28, [("Golem", 2)], [golems(GOLEMS), *powers(rockets=ROCKETS)], False, "golems"),
    ("full", 4, 28, [("Golem", 2), ("Normal:?", 60)], [golems(GOLEMS), cracks(CRACKS), *powers(bombs=BOMB_POWERS)], False, "ground cracks"),
    ("full", 4, 28, [("Merger", 2)], [mergers(MERGERS)], False, "mergers"),
    # 46-50: morphs, spiders and webs, power pieces, combos
    ("full", 4, 28, [("Morph", 4)], [morphs(MORPHS)], False, "morphs"),
    ("full", 4, 28, [("Web", 6)], [webs(WEBS), spiders(SPIDERS)], False, "spiders and webs"),
    ("full", 4, 26, [("?", 70)], powers(rockets=ROCKETS, bombs=BOMB_POWERS, wizards=WIZARD), False, "power pieces"),
    ("full", 4, 26, [("Blocker", 7), ("?", 60)], [rocks(ROCK_ROW), *powers(rockets=cells_at((3, 6), (4, 6)), bombs=cells_at((4, 7), (5, 7)))], False, "power combos"),
    ("corners", 5, 30, [("ColoredBlocker:?", 6), ("Cage", 6), ("BlockerWithGravity", 6)], [mushrooms(MUSHROOMS), cages(CAGES), place("BlockerWithGravity", ROCK_RING)], True, "mix: mushrooms, cages, gravity blockers"),
]

# 51-70: harder mixes of everything taught above.
ELEMENT_LEVELS += [
    ("hourglass", 4, 26, [("DropToBottomA", 2), ("DropToBottomB", 2), ("Blocker", 7)], [jars(TOP_PAIR), jars(cells_at((1, 8), (7, 8)), "DropToBottomB"), rocks(ROCK_ROW, 2)], False, "mix: jars and rocks"),
    ("full", 5, 26, [("EndlessCollectorGoal", 10), ("ColoredBlocker:?", 6)], [bushes(BUSHES), mushrooms(MUSHROOMS)], False, "mix: bushes and mushrooms"),
    ("diamond", 4, 26, [("MultiBlocker", 3), ("Cage", 6)], [flowers(FLOWERS), cages(CAGES)], False, "mix: flowers and cages"),
    ("full", 4, 24, [("TimeBomb:?", 3), ("Blocker", 7)], [time_bombs(BOMBS, 10), rocks(ROCK_ROW)], False, "mix: time bombs and rocks"),
    ("islands", 5, 24, [("Golem", 2), ("Web", 6)], [golems(GOLEMS_ALT), webs(WEBS), spiders(SPIDERS), *powers(rockets=ROCKETS)], True, "mix: golems and spiders"),
    ("full", 4, 24, [("Merger", 2), ("Morph", 4)], [mergers(MERGERS), morphs(MORPHS)], False, "mix: mergers and morphs"),
    ("ring", 5, 30, [("DropToBottomA", 4), ("Cage", 6)], [jars(TOP), cages(CAGES)], False, "mix: jars and cages"),
    ("corners", 4, 24, [("Blocker", 7), ("HardBlocker", 2)], [rocks(ROCK_ROW, 3), place("HardBlocker", cells_at((3, 7), (5, 7))), *powers(bombs=BOMB_POWERS)], False, "mix: layered rocks and hard blockers"),
    ("full", 5, 26, [("TimeBomb:?", 3), ("ColoredBlocker:?", 6)], [time_bombs(BOMBS, 9), mushrooms(MUSHROOMS)], False, "mix: time bombs and mushrooms"),
    ("diamond", 5, 28, [("MultiBlocker", 3), ("Web", 6), ("Morph", 4)], [flowers(FLOWERS), webs(WEBS), spiders(SPIDERS), morphs(MORPHS)], True, "mix: flowers, spiders, morphs"),
    ("full", 5, 26, [("EndlessCollectorGoal", 12), ("DropToBottomA", 2)], [bushes(BUSHES), jars(TOP_PAIR)], False, "mix: bushes and jars"),
    ("hourglass", 5, 24, [("Golem", 2), ("Blocker", 7), ("Cage", 6)], [golems(GOLEMS_ALT), rocks(ROCK_ROW), cages(CAGES), *powers(rockets=ROCKETS)], False, "mix: golems, rocks, cages"),
    ("full", 5, 24, [("Merger", 2), ("TimeBomb:?", 3)], [mergers(MERGERS), time_bombs(BOMBS, 10)], False, "mix: mergers and time bombs"),
    ("split", 5, 28, [("Web", 6), ("ColoredBlocker:?", 6)], [webs(WEBS), spiders(SPIDERS), mushrooms(MUSHROOMS)], False, "mix: spiders and mushrooms"),
    ("full", 5, 28, [("BlockerWithGravity", 6), ("MultiBlocker", 3), ("DropToBottomC", 2)], [place("BlockerWithGravity", ROCK_RING), flowers(cells_at((2, 2), (6, 2), (4, 0))), jars(TOP_PAIR, "DropToBottomC")], True, "mix: gravity blockers, flowers, jars"),
    ("corners", 5, 24, [("Morph", 4), ("Blocker", 7)], [morphs(MORPHS), rocks(ROCK_ROW, 2)], False, "mix: morphs and layered rocks"),
    ("islands", 5, 24, [("Golem", 2), ("TimeBomb:?", 3)], [golems(GOLEMS_ALT), time_bombs(BOMBS, 10), *powers(bombs=BOMB_POWERS)], False, "mix: golems and time bombs"),
    ("full", 5, 24, [("EndlessCollectorGoal", 10), ("Cage", 6), ("Merger", 2)], [bushes(BUSHES), cages(CAGES), mergers(MERGERS)], False, "mix: bushes, cages, mergers"),
    ("diamond", 5, 28, [("DropToBottomD", 2), ("Web", 6), ("HardBlocker", 2)], [jars(cells_at((3, 8), (5, 8)), "DropToBottomD"), webs(WEBS), spiders(SPIDERS), place("HardBlocker", cells_at((3, 7), (5, 7))), *powers(rockets=ROCKETS)], False, "mix: jars, spiders, hard blockers"),
    ("full", 5, 26, [("Blocker", 7), ("ColoredBlocker:?", 6), ("MultiBlocker", 1), ("TimeBomb:?", 3)], [rocks(ROCK_ROW, 3), mushrooms(MUSHROOMS), flowers(cells_at((4, 0))), time_bombs(BOMBS, 12)], True, "mix: everything"),
]

# 71-75: teleports, alone and then mixed.
ELEMENT_LEVELS += [
    ("full", 4, 28, [("?", 60)], [teleports(CROSS_LINKS)], False, "teleports"),
    ("full", 4, 26, [("DropToBottomA", 4)], [teleports(CROSS_LINKS), jars(cells_at((0, 8), (1, 8), (2, 8), (3, 8)))], False, "mix: teleports and jars"),
    ("islands", 5, 26, [("Blocker", 7), ("?", 50)], [teleports(INNER_LINKS), rocks(cells_at(*[(c, 6) for c in range(1, 8)]))], False, "mix: teleports and rocks"),
    ("full", 5, 26, [("Web", 6), ("Golem", 2)], [teleports(CROSS_LINKS), webs(WEBS), spiders(SPIDERS), golems(GOLEMS), *powers(rockets=ROCKETS)], False, "mix: teleports, spiders, golems"),
    ("full", 5, 28, [("DropToBottomB", 4), ("Cage", 6), ("TimeBomb:?", 2)], [teleports(CROSS_LINKS), jars(cells_at((0, 8), (1, 8), (2, 8), (3, 8)), "DropToBottomB"), cages(CAGES), time_bombs(cells_at((1, 5), (7, 5)), 12)], True, "mix: teleports, jars, cages, time bombs"),
]

# 76-78: honey pots and frogs, which put pieces on the board when they are hit.
ELEMENT_LEVELS += [
    ("full", 4, 26, [("?", 70)], [place("NormalSpawner:?", cells_at((2, 4), (6, 4)))], False, "honey pots"),
    ("full", 4, 26, [("Bubble", 8)], [place("BubbleSpawner", cells_at((4, 4)))], False, "frogs and bubbles"),
    ("corners", 5, 28, [("Bubble", 8), ("Blocker", 7)], [place("BubbleSpawner", cells_at((4, 5))), place("NormalSpawner:?", cells_at((2, 3), (6, 3))), rocks(ROCK_ROW)], True, "mix: frogs, honey pots, rocks"),
]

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


# Goal kinds the board keeps supplying: coloured pieces refill, bushes hand out tokens without end,
# frogs make bubbles and spiders spin new webs.
ENDLESS_GOALS = {"Normal", "EndlessCollectorGoal", "Bubble", "Web"}


def goal_supply(level):
    """The most a goal on a placed element can reach: the pieces of its kind the level places; None for endless goals."""
    counts = {}
    for cell in level["cells"]:
        if cell.get("cellType") == "Disabled":
            continue
        for element in [cell.get("piece")] + cell.get("attachments", []):
            if element:
                kind = element["id"].split(":")[0]
                counts[kind] = counts.get(kind, 0) + 1
    return counts


def thresholds(moves, colours):
    # Points per move grow with the cluster sizes a board allows; fewer colours mean bigger clusters.
    per_move = {3: 200, 4: 160, 5: 130}[colours]
    one = moves * per_move
    return [one, one * 2, one * 3]


def element_cells(disabled, placements):
    """Random coloured pieces everywhere, then each placement on its cells that the shape keeps."""
    cells = [{"cellType": "Disabled"} if i in disabled else {"piece": {"id": "Normal:?"}} for i in range(COLS * ROWS)]
    for kind, where, hit_stage, json_text, under in placements:
        if kind == "Teleport":
            for entrance, target in where:
                if entrance in disabled or target in disabled:
                    raise ValueError(f"teleport {entrance} -> {target} touches a hole")
                link = json.dumps({"targetIndex": target}, separators=(",", ":"))
                cells[entrance] = {"piece": piece(under), "attachments": [piece(kind, json_text=link)]}
                cells[target] = {**cells[target], "dontSpawn": True}
            continue
        for i in where:
            if i in disabled:
                continue
            if under and cells[i].get("piece", {}).get("id") == under and under != "Normal:?":
                # An attachment onto an element placed before it (a spider on its web).
                cells[i].setdefault("attachments", []).append(piece(kind, hit_stage, json_text))
                continue
            if cells[i] != {"piece": {"id": "Normal:?"}}:
                raise ValueError(f"{kind} placed on cell {i}, which already holds {cells[i]}")
            if under:
                cells[i] = {"piece": piece(under), "attachments": [piece(kind, hit_stage, json_text)]}
            else:
                cells[i] = {"piece": piece(kind, hit_stage, json_text)}
    return cells


def level_json(plan):
    if len(plan) == 7:
        shape, ncolours, moves, goals, placements, hard, _ = plan
        colours = COLOURS[:ncolours]
        cells = element_cells(SHAPES[shape](), placements)
        goals = [(g if ":" in g or g != "?" else "Normal:?", amount) for g, amount in goals]
    else:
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
        goals = [("Normal:" + colour, amount) for colour, amount in goals]
    collect = []
    for piece_id, amount in goals:
        goal = {"pieceId": piece_id, "amount": amount}
        # The hard version asks for more only where the board keeps supplying the goal's pieces; a
        # placed element can be cleared only as often as it was placed.
        if hard and piece_id.split(":")[0] in ENDLESS_GOALS:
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


# The level's goal type, as the game derives it: the first kind of this table that a goal names exactly.
GOAL_TYPES = [("Bubble", 1), ("DropToBottomA", 2), ("DropToBottomB", 2), ("DropToBottomC", 2), ("DropToBottomD", 2),
              ("Merger", 3), ("Spider", 4), ("HittableSpawner", 5), ("EndlessCollectorGoal", 5), ("MultiBlocker", 6)]


def goal_type(level):
    named = {g["pieceId"] for g in level["collectGoals"]}
    return next((goal for kind, goal in GOAL_TYPES if kind in named), 0)


def level_stub(level, asset, human, i):
    difficulty = {"Normal": 1, "Hard": 2}[level["difficulty"]]
    return stub("NormalLevelMetaData", {"difficulty": difficulty, "goalType": goal_type(level)}, asset, human, i, level["starThresholds"])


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
    generate_map("Main", "Level", MAIN + ELEMENT_LEVELS, "MainLevelDatabase", "Mainleveldatabase", gate_every=GATE_EVERY, dummy_at_end=True)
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
            if asset.get("$type", "Level") == "Level":
                placed = goal_supply(asset)
                for goal in asset.get("collectGoals", []):
                    kind = goal["pieceId"].split(":")[0]
                    wanted = goal["amount"] + goal.get("amountAdditionalForHard", 0)
                    if kind not in ENDLESS_GOALS and wanted > placed.get(kind, 0):
                        problems.append(f"{path}: the goal asks for {wanted} {goal['pieceId']}, the level places {placed.get(kind, 0)}")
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
