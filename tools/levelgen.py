#!/usr/bin/env python3
"""Authors the bundled levels and level databases, lists them, and checks their basic shape.

    python3 tools/levelgen.py generate   # writes content/Levels/**, content/LevelDatabases/*.json and tools/levelplan.json
    python3 tools/levelgen.py list       # one line per entry of every level database
    python3 tools/levelgen.py check      # the format checks that need no game code, and the planned curve
    python3 tools/levelgen.py tune [--levels 1-10]   # the level bots tune, report and check the main map

Run from the repository root. The output is committed; the game's own validator (the level tests)
checks every bundled level in full. Generation is deterministic: the same script and the same
tools/leveltuning.json give the same files. The main map's numbers (budgets, goal amounts, bomb turns,
star thresholds) come from leveltuning.json, which the level bots (tools/LevelBots) write.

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
KNOWN_TYPES = {"Level", "GateAsset", "LevelSequenceAsset", "TreasureHuntCollectionAsset", "DummyLevelAsset", "RewardLevelAsset"}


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

# ---- placements of board elements ---------------------------------------------------------------
# A placement names the element and the cells it sits on: (kind, cells, hit stage, element json, under),
# where with under the kind is an attachment over a piece of that kind.


def cells_at(*pairs):
    return [index(c, r) for c, r in pairs]


def piece(kind, hit_stage=0, json_text=None, direction=None):
    element = {"id": kind}
    if hit_stage:
        element["hitStage"] = hit_stage
    if direction:
        element["direction"] = direction
    if json_text:
        element["json"] = json_text
    return element


def place(kind, cells, hit_stage=0, json_text=None, under=None):
    """A main piece on the cells; with under, kind is an attachment on top of the under piece."""
    return (kind, list(cells), hit_stage, json_text, under)


def compact(data):
    return json.dumps(data, separators=(",", ":"))


ROCK_ROW = cells_at(*[(c, 4) for c in range(1, 8)])
ROCK_ROW6 = cells_at(*[(c, 6) for c in range(1, 8)])
ROCK_ROW2 = cells_at(*[(c, 2) for c in range(1, 8)])
ROCK_RING = cells_at((3, 3), (3, 5), (5, 3), (5, 5), (4, 2), (4, 6))
MUSHROOMS = cells_at((1, 2), (3, 2), (5, 2), (7, 2), (2, 6), (6, 6))
MUSHROOMS_HIGH = cells_at((1, 6), (3, 7), (5, 7), (7, 6), (2, 5), (6, 5))
CAGES = cells_at((2, 1), (3, 1), (5, 1), (6, 1), (2, 7), (6, 7))
CAGES_MID = cells_at((2, 3), (3, 3), (5, 3), (6, 3))
TOP = cells_at(*[(c, 8) for c in (1, 3, 5, 7)])
TOP_PAIR = cells_at((2, 8), (6, 8))
TOP_LEFT = cells_at((0, 8), (1, 8), (2, 8), (3, 8))
BUSHES = cells_at((2, 3), (6, 3))
BUSHES_LOW = cells_at((3, 1), (5, 1))
FLOWERS = cells_at((4, 4), (2, 2), (6, 2))
FLOWERS_LOW = cells_at((4, 0), (2, 1), (6, 1))
BOMBS = cells_at((1, 5), (4, 6), (7, 5))
BOMBS_LOW = cells_at((1, 3), (4, 2), (7, 3))
GOLEMS = cells_at((2, 4), (6, 4))
GOLEMS_ALT = cells_at((3, 6), (5, 6))
CRACKS = cells_at((3, 0), (5, 0), (4, 1))
MERGERS = cells_at((2, 5), (2, 6), (6, 5), (6, 6))
MERGERS_LOW = cells_at((3, 2), (3, 3), (5, 2), (5, 3))
MORPHS = cells_at((1, 3), (4, 3), (7, 3), (4, 6))
WEBS = cells_at((0, 4), (1, 4), (7, 4), (8, 4), (4, 7), (4, 1))
SPIDERS = cells_at((1, 4), (7, 4))
HARD_PAIR = cells_at((3, 7), (5, 7))
HARD_FOUR = cells_at((2, 6), (6, 6), (3, 7), (5, 7))
ROCKETS = cells_at((1, 1), (7, 1))
BOMB_POWERS = cells_at((4, 2))
POTS = cells_at((2, 4), (6, 4))
FROG = cells_at((4, 4))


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
    return place("TimeBomb:?", cells, json_text=compact({"min": turns, "max": turns}))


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


def gravity_blockers(cells):
    return place("BlockerWithGravity", cells)


def hard_blockers(cells):
    return place("HardBlocker", cells)


def pots(cells):
    return place("NormalSpawner:?", cells)


def frog(cells):
    return place("BubbleSpawner", cells)


def teleports(links):
    """A teleport on each entrance cell (over a coloured piece) sending pieces out of its target cell,
    which spawns nothing of its own: the target's column is filled only through the link."""
    return ("Teleport", list(links), 0, None, "Normal:?")


# From the bottom of the four left columns to the top of the four right ones.
CROSS_LINKS = [(index(c, 0), index(c + 5, ROWS - 1)) for c in range(4)]
# From the bottom of the two outer columns to the cells under the holes of the islands board.
INNER_LINKS = [(index(0, 0), index(2, 3)), (index(8, 0), index(6, 2))]


def powers(rockets=(), bombs=(), wizards=(), wizard_colour="Red", rocket_direction=None):
    out = []
    if rockets:
        out.append(("PowerRocket", list(rockets), 0, None, None))
    if bombs:
        out.append(place("PowerBomb", bombs))
    if wizards:
        out.append(place("PowerMagic", wizards, json_text=compact({"c": wizard_colour})))
    return out


def spawn(kind, chance, max_objects=0, per_turn=1, json_text=""):
    entry = {"id": kind, "chance": chance}
    if max_objects:
        entry["maxObjects"] = max_objects
    if per_turn != 1:
        entry["perTurn"] = per_turn
    if json_text:
        entry["json"] = json_text
    return entry


NO_BOMB_OR_WIZARD = ["PowerBomb", "PowerMagic"]
NO_WIZARD = ["PowerMagic"]

# ---- the main map ------------------------------------------------------------------------------
# Every level has a planned band (easy, medium, hard, very hard); the bands rise in a saw-tooth over
# each group of ten, and every hard or very hard level is followed by an easy one to rest. Levels 1-10
# teach the tap and the power pieces one by one (rockets, bombs, the wizard, combos: clusters make only
# the power pieces taught so far); 11-30 hold coloured pieces only; from 31 each board element is taught
# in a level of its own before it is mixed. The numbers here are where the design starts: the move
# budget, goal amounts on pieces the board keeps supplying, and bomb turns are tuned by the level bots
# into leveltuning.json, and the star thresholds come from the bots' scores (see tune below).


def L(band, shape, colours, moves, goals, placements=(), about="", pattern="none", disabled=(), spawns=()):
    return {"band": band, "shape": shape, "colours": colours, "moves": moves, "goals": goals, "placements": list(placements),
            "about": about, "pattern": pattern, "disabled": list(disabled), "spawns": list(spawns)}


E, M, H, V = "easy", "medium", "hard", "very hard"
# The story level (main level 1, played inside the first-run story's intro): every play must win it.
S = "story"
GATE_EVERY = 5

MAIN = [
    # 1-10: the tap, then the power pieces one at a time.
    L(S, "full", 3, 20, [("Normal:?", 30)], about="the tap, inside the first-run story"),
    L(E, "full", 3, 20, [("Normal:Red", 15)], about="a colour to collect"),
    L(E, "full", 3, 20, [("Normal:?", 40)], powers(rockets=cells_at((2, 2), (6, 2), (4, 5))), "rockets", disabled=NO_BOMB_OR_WIZARD),
    L(M, "full", 3, 18, [("Normal:Green", 15), ("Normal:Blue", 15)], (), "five in a cluster make a rocket", pattern="stripes", disabled=NO_BOMB_OR_WIZARD),
    L(E, "corners", 3, 20, [("Normal:?", 45)], powers(bombs=cells_at((2, 4), (6, 4))), "bombs", disabled=NO_WIZARD),
    L(M, "full", 4, 22, [("Normal:Yellow", 16)], (), "seven make a bomb", disabled=NO_WIZARD),
    L(E, "full", 4, 22, [("Normal:Red", 20)], powers(wizards=cells_at((4, 4)), wizard_colour="Red"), "the wizard"),
    L(M, "ring", 4, 22, [("Normal:?", 50)], powers(rockets=cells_at((2, 2), (2, 3), (6, 3)), bombs=cells_at((6, 2))), "combos: power pieces side by side"),
    L(M, "diamond", 4, 20, [("Normal:?", 50)], about="nine make a wizard"),
    L(H, "full", 5, 20, [("Normal:Blue", 18)], pattern="stripes", about="one colour of five"),
    # 11-20
    L(E, "hourglass", 4, 24, [("Normal:Green", 20)]),
    L(M, "islands", 4, 24, [("Normal:Red", 16), ("Normal:Yellow", 16)]),
    L(M, "split", 4, 24, [("Normal:?", 60)]),
    L(H, "diamond", 5, 22, [("Normal:Pink", 18)], pattern="bottom"),
    L(E, "corners", 4, 22, [("Normal:Red", 22)], pattern="stripes"),
    L(M, "steps", 4, 25, [("Normal:?", 60)]),
    L(H, "ring", 5, 24, [("Normal:Yellow", 20)]),
    L(E, "islands", 4, 24, [("Normal:Green", 18), ("Normal:Red", 18)], pattern="stripes"),
    L(M, "hourglass", 4, 22, [("Normal:?", 65)]),
    L(V, "full", 5, 20, [("Normal:Red", 20)]),
    # 21-30: five colours
    L(E, "full", 5, 26, [("Normal:?", 60)]),
    L(M, "corners", 5, 26, [("Normal:Pink", 16)]),
    L(M, "diamond", 5, 26, [("Normal:Red", 15), ("Normal:Pink", 15)], pattern="stripes"),
    L(H, "split", 5, 28, [("Normal:Blue", 18)], pattern="bottom"),
    L(E, "steps", 5, 28, [("Normal:?", 70)]),
    L(M, "ring", 5, 26, [("Normal:Green", 18), ("Normal:Pink", 18)]),
    L(H, "islands", 5, 26, [("Normal:Yellow", 20)], pattern="bottom"),
    L(E, "hourglass", 5, 28, [("Normal:Red", 20), ("Normal:Yellow", 20)], pattern="stripes"),
    L(M, "full", 5, 25, [("Normal:Blue", 18), ("Normal:Green", 18), ("Normal:Pink", 18)]),
    L(V, "diamond", 5, 24, [("Normal:Red", 22)]),
    # 31-40
    L(E, "full", 4, 28, [("Blocker", 7)], [rocks(ROCK_ROW)], "rocks"),
    L(M, "corners", 4, 26, [("Blocker", 13)], [rocks(ROCK_ROW, 2), rocks(ROCK_RING)], "rocks with layers"),
    L(H, "full", 4, 28, [("ColoredBlocker:?", 6)], [mushrooms(MUSHROOMS)], "mushrooms"),
    L(E, "full", 4, 28, [("DropToBottomA", 4)], [jars(TOP)], "jars"),
    L(M, "full", 4, 28, [("Cage", 6)], [cages(CAGES)], "cages"),
    L(H, "full", 4, 28, [("HardBlocker", 4)], [hard_blockers(HARD_FOUR), *powers(rockets=ROCKETS)], "hard blockers"),
    L(E, "full", 4, 28, [("EndlessCollectorGoal", 8)], [bushes(BUSHES)], "bushes"),
    L(M, "full", 4, 28, [("BlockerWithGravity", 6)], [gravity_blockers(ROCK_RING)], "gravity blockers"),
    L(M, "ring", 4, 26, [("Blocker", 5), ("Cage", 6), ("DropToBottomA", 2)], [rocks(ROCK_ROW), cages(CAGES), jars(TOP_PAIR)], "mix: rocks, cages, jars"),
    L(V, "diamond", 4, 26, [("ColoredBlocker:?", 6), ("Blocker", 7)], [mushrooms(MUSHROOMS), rocks(ROCK_ROW, 2)], "mix: rocks and mushrooms"),
    # 41-50
    L(E, "full", 4, 28, [("MultiBlocker", 3)], [flowers(FLOWERS)], "the multi-colour blocker"),
    L(M, "full", 4, 28, [("TimeBomb:?", 3)], [time_bombs(BOMBS, 12)], "time bombs"),
    L(H, "full", 4, 28, [("Golem", 2)], [golems(GOLEMS), *powers(rockets=ROCKETS)], "golems"),
    L(E, "full", 4, 28, [("Merger", 2)], [mergers(MERGERS)], "mergers"),
    L(M, "full", 4, 28, [("Morph", 4)], [morphs(MORPHS)], "morphs"),
    L(H, "full", 4, 28, [("Golem", 2), ("Normal:?", 60)], [golems(GOLEMS), cracks(CRACKS), *powers(bombs=BOMB_POWERS)], "ground cracks"),
    L(E, "full", 4, 28, [("Web", 6)], [webs(WEBS), spiders(SPIDERS)], "spiders and webs"),
    L(M, "hourglass", 4, 26, [("DropToBottomA", 2), ("DropToBottomB", 2), ("Blocker", 7)], [jars(TOP_PAIR), jars(cells_at((1, 8), (7, 8)), "DropToBottomB"), rocks(ROCK_ROW, 2)], "mix: jars and rocks"),
    L(M, "islands", 5, 24, [("Golem", 2), ("Web", 6)], [golems(GOLEMS_ALT), webs(WEBS), spiders(SPIDERS), *powers(rockets=ROCKETS)], "mix: golems and spiders"),
    L(V, "corners", 5, 30, [("ColoredBlocker:?", 6), ("Cage", 6), ("BlockerWithGravity", 6)], [mushrooms(MUSHROOMS), cages(CAGES), gravity_blockers(ROCK_RING)], "mix: mushrooms, cages, gravity blockers"),
    # 51-60
    L(E, "diamond", 4, 26, [("MultiBlocker", 3), ("Cage", 6)], [flowers(FLOWERS), cages(CAGES)], "mix: flowers and cages"),
    L(M, "full", 5, 26, [("EndlessCollectorGoal", 10), ("ColoredBlocker:?", 6)], [bushes(BUSHES), mushrooms(MUSHROOMS)], "mix: bushes and mushrooms"),
    L(H, "full", 4, 24, [("TimeBomb:?", 3), ("Blocker", 7)], [time_bombs(BOMBS, 10), rocks(ROCK_ROW)], "mix: time bombs and rocks"),
    L(E, "ring", 5, 28, [("Normal:?", 60)], [cages(CAGES), rocks(ROCK_ROW)], "rest: colours among cages and rocks"),
    L(M, "corners", 5, 26, [("Normal:Red", 20)], [rocks(ROCK_ROW, 2)], "a colour among layered rocks"),
    L(H, "full", 4, 24, [("Merger", 2), ("Morph", 4)], [mergers(MERGERS), morphs(MORPHS)], "mix: mergers and morphs"),
    L(E, "full", 5, 28, [("Normal:?", 60)], [bushes(BUSHES), mushrooms(MUSHROOMS)], "rest: colours among bushes and mushrooms"),
    L(H, "ring", 5, 30, [("DropToBottomA", 4), ("Cage", 6)], [jars(TOP), cages(CAGES)], "mix: jars and cages"),
    L(E, "hourglass", 5, 28, [("Normal:?", 55)], [webs(cells_at((1, 4), (7, 4), (4, 7), (4, 1)))], "rest: colours among webs"),
    L(V, "diamond", 5, 28, [("MultiBlocker", 3), ("Web", 6), ("Morph", 4)], [flowers(FLOWERS), webs(WEBS), spiders(SPIDERS), morphs(MORPHS)], "mix: flowers, spiders, morphs"),
    # 61-70
    L(E, "full", 4, 28, [("Normal:?", 60)], [teleports(CROSS_LINKS)], "teleports"),
    L(M, "full", 4, 26, [("DropToBottomA", 4)], [teleports(CROSS_LINKS), jars(TOP_LEFT)], "mix: teleports and jars"),
    L(H, "corners", 4, 24, [("Blocker", 7), ("HardBlocker", 2)], [rocks(ROCK_ROW, 3), hard_blockers(HARD_PAIR), *powers(bombs=BOMB_POWERS)], "mix: layered rocks and hard blockers"),
    L(E, "corners", 5, 24, [("Morph", 4), ("Blocker", 7)], [morphs(MORPHS), rocks(ROCK_ROW, 2)], "mix: morphs and layered rocks"),
    L(M, "split", 5, 26, [("Normal:Green", 18)], [gravity_blockers(ROCK_RING)], "a colour among gravity blockers"),
    L(H, "full", 5, 26, [("TimeBomb:?", 3), ("ColoredBlocker:?", 6)], [time_bombs(BOMBS, 9), mushrooms(MUSHROOMS)], "mix: time bombs and mushrooms"),
    L(E, "full", 5, 24, [("EndlessCollectorGoal", 10), ("Cage", 6), ("Merger", 2)], [bushes(BUSHES), cages(CAGES), mergers(MERGERS)], "mix: bushes, cages, mergers"),
    L(H, "split", 5, 28, [("Web", 6), ("ColoredBlocker:?", 6)], [webs(WEBS), spiders(SPIDERS), mushrooms(MUSHROOMS)], "mix: spiders and mushrooms"),
    L(E, "islands", 5, 26, [("Blocker", 7), ("Normal:?", 50)], [teleports(INNER_LINKS), rocks(ROCK_ROW6)], "mix: teleports and rocks"),
    L(V, "full", 5, 26, [("Blocker", 7), ("ColoredBlocker:?", 6), ("MultiBlocker", 1), ("TimeBomb:?", 3)], [rocks(ROCK_ROW, 3), mushrooms(MUSHROOMS), flowers(cells_at((4, 0))), time_bombs(BOMBS, 12)], "mix: rocks, mushrooms, a flower, time bombs"),
    # 71-80
    L(E, "full", 4, 26, [("Normal:?", 70)], [pots(POTS)], "honey pots"),
    L(M, "full", 4, 26, [("Bubble", 8)], [frog(FROG)], "frogs and bubbles"),
    L(H, "islands", 5, 24, [("Golem", 2), ("TimeBomb:?", 3)], [golems(cells_at((3, 6), (5, 2))), time_bombs(BOMBS, 10), *powers(bombs=BOMB_POWERS)], "mix: golems and time bombs"),
    L(E, "full", 4, 28, [("Blocker", 7), ("Normal:?", 60)], [rocks(ROCK_ROW6, 3), pots(POTS)], "mix: layered rocks and honey pots"),
    L(M, "full", 5, 26, [("Golem", 2), ("Normal:?", 60)], [teleports(CROSS_LINKS), golems(GOLEMS), *powers(rockets=ROCKETS)], "mix: teleports and golems"),
    L(H, "diamond", 5, 28, [("DropToBottomD", 2), ("Web", 6), ("HardBlocker", 2)], [jars(cells_at((3, 8), (5, 8)), "DropToBottomD"), webs(WEBS), spiders(SPIDERS), hard_blockers(HARD_PAIR), *powers(rockets=ROCKETS)], "mix: jars, spiders, hard blockers"),
    L(E, "full", 5, 26, [("EndlessCollectorGoal", 10)], [bushes(BUSHES)], "mix: bushes and honey pots that come",
      spawns=[spawn("NormalSpawner:?", 0.03, max_objects=2)]),
    L(M, "corners", 5, 28, [("Bubble", 8), ("Blocker", 7)], [frog(cells_at((4, 5))), pots(cells_at((2, 3), (6, 3))), rocks(ROCK_ROW)], "mix: frogs, honey pots, rocks"),
    L(M, "full", 5, 24, [("Merger", 2), ("TimeBomb:?", 3)], [mergers(MERGERS), time_bombs(BOMBS, 10)], "mix: mergers and time bombs"),
    L(V, "full", 5, 26, [("EndlessCollectorGoal", 12), ("DropToBottomA", 2)], [bushes(BUSHES), jars(TOP_PAIR)], "mix: bushes and jars"),
    # 81-90
    L(E, "diamond", 4, 26, [("Cage", 6), ("Blocker", 7)], [cages(CAGES), rocks(ROCK_ROW)], "mix: cages and rocks"),
    L(M, "full", 4, 28, [("DropToBottomA", 6)], [jars(TOP_PAIR)], "jars that keep coming", spawns=[spawn("DropToBottomA", 0.08, max_objects=2)]),
    L(H, "full", 5, 26, [("HardBlocker", 2), ("ColoredBlocker:?", 6)], [hard_blockers(HARD_PAIR), mushrooms(MUSHROOMS), *powers(rockets=ROCKETS)], "mix: hard blockers and mushrooms"),
    L(E, "islands", 5, 26, [("EndlessCollectorGoal", 10), ("Normal:?", 40)], [teleports(INNER_LINKS), bushes(BUSHES_LOW)], "mix: teleports and bushes"),
    L(M, "corners", 4, 26, [("MultiBlocker", 3), ("Blocker", 7)], [flowers(FLOWERS_LOW), rocks(ROCK_ROW6, 2)], "mix: flowers and layered rocks"),
    L(H, "hourglass", 5, 24, [("Golem", 2), ("Blocker", 7), ("Cage", 6)], [golems(GOLEMS_ALT), rocks(ROCK_ROW), cages(CAGES), *powers(rockets=ROCKETS)], "mix: golems, rocks, cages"),
    L(E, "full", 4, 26, [("Merger", 2), ("Cage", 6)], [mergers(MERGERS_LOW), cages(CAGES)], "mix: mergers and cages"),
    L(M, "full", 5, 26, [("Web", 6), ("HardBlocker", 2)], [webs(WEBS), spiders(SPIDERS), hard_blockers(HARD_PAIR), *powers(rockets=ROCKETS)], "mix: spiders and hard blockers"),
    L(M, "full", 5, 26, [("TimeBomb:?", 6)], [time_bombs(BOMBS, 10)], "time bombs that keep coming",
      spawns=[spawn("TimeBomb:?", 0.05, max_objects=2, json_text=compact({"min": 10, "max": 10}))]),
    L(V, "full", 5, 26, [("Golem", 2), ("HardBlocker", 2)], [golems(GOLEMS), hard_blockers(HARD_PAIR), *powers(rockets=ROCKETS)], "mix: golems and hard blockers"),
    # 91-100
    L(E, "full", 5, 28, [("EndlessCollectorGoal", 10), ("Blocker", 7)], [bushes(BUSHES_LOW), rocks(ROCK_ROW6, 2)], "mix: bushes and layered rocks"),
    L(M, "full", 5, 26, [("Web", 6), ("Morph", 4)], [webs(WEBS), spiders(SPIDERS), morphs(MORPHS)], "mix: spiders and morphs"),
    L(H, "full", 5, 26, [("Morph", 4), ("ColoredBlocker:?", 6)], [morphs(MORPHS), mushrooms(MUSHROOMS)], "mix: morphs and mushrooms"),
    L(E, "full", 5, 28, [("Normal:?", 70)], [mushrooms(MUSHROOMS), webs(cells_at((0, 4), (8, 4), (4, 7), (4, 1)))], "rest: colours among mushrooms and webs"),
    L(M, "full", 5, 26, [("Merger", 2), ("Golem", 2)], [mergers(MERGERS), golems(GOLEMS), *powers(rockets=ROCKETS)], "mix: mergers and golems"),
    L(H, "diamond", 5, 26, [("Cage", 6), ("MultiBlocker", 3), ("HardBlocker", 2)], [cages(CAGES), flowers(FLOWERS), hard_blockers(HARD_PAIR), *powers(bombs=BOMB_POWERS)], "mix: cages, flowers, hard blockers"),
    L(E, "diamond", 5, 28, [("Normal:?", 60)], [morphs(MORPHS), cages(CAGES)], "rest: colours among morphs and cages"),
    L(M, "full", 5, 26, [("Morph", 4), ("Normal:?", 60)], [morphs(MORPHS), pots(POTS)], "mix: morphs and honey pots"),
    L(M, "full", 5, 26, [("Normal:Yellow", 20)], [cages(CAGES), rocks(ROCK_ROW6)], "a colour among cages and rocks"),
    L(V, "full", 5, 28, [("Blocker", 7), ("MultiBlocker", 3), ("Web", 6), ("TimeBomb:?", 2)], [rocks(ROCK_ROW2, 3), flowers(cells_at((4, 4), (2, 6), (6, 6))), webs(WEBS), spiders(SPIDERS), time_bombs(cells_at((1, 6), (7, 6)), 12)], "mix: rocks, flowers, spiders, time bombs"),
    # 101-110
    L(E, "full", 5, 26, [("Golem", 2), ("ColoredBlocker:?", 6)], [golems(GOLEMS), mushrooms(MUSHROOMS), *powers(rockets=ROCKETS)], "mix: golems and mushrooms"),
    L(M, "full", 5, 26, [("DropToBottomA", 2), ("DropToBottomB", 2)], [teleports(CROSS_LINKS), jars(cells_at((0, 8), (1, 8))), jars(cells_at((2, 8), (3, 8)), "DropToBottomB")], "mix: teleports and two kinds of jar"),
    L(H, "full", 5, 26, [("Morph", 6), ("Cage", 6)], [morphs(MORPHS), cages(CAGES)], "mix: morphs that come and cages", spawns=[spawn("Morph", 0.04, max_objects=2)]),
    L(E, "corners", 5, 26, [("BlockerWithGravity", 6), ("Blocker", 7), ("ColoredBlocker:?", 4)], [gravity_blockers(ROCK_RING), rocks(cells_at(*[(c, 7) for c in range(1, 8)])), mushrooms(cells_at((1, 2), (3, 2), (5, 2), (7, 2)))], "mix: gravity blockers, rocks, mushrooms"),
    L(M, "full", 5, 28, [("Bubble", 8), ("Blocker", 7)], [frog(FROG), rocks(ROCK_ROW6)], "mix: frogs, rocks and honey pots that come",
      spawns=[spawn("NormalSpawner:?", 0.03, max_objects=2)]),
    L(H, "full", 5, 26, [("Merger", 2), ("Blocker", 7)], [mergers(MERGERS), rocks(ROCK_ROW2)], "mix: mergers and rocks"),
    L(E, "islands", 5, 26, [("ColoredBlocker:?", 6), ("Normal:?", 40)], [teleports(INNER_LINKS), mushrooms(cells_at((1, 2), (3, 2), (5, 5), (7, 2), (3, 6), (5, 6)))], "mix: teleports and mushrooms"),
    L(M, "full", 5, 26, [("Golem", 2), ("Cage", 6), ("HardBlocker", 2)], [golems(GOLEMS), cages(CAGES), hard_blockers(HARD_PAIR), *powers(rockets=ROCKETS)], "mix: golems, cages, hard blockers"),
    L(M, "full", 5, 26, [("TimeBomb:?", 5), ("Golem", 2)], [time_bombs(BOMBS, 12), golems(GOLEMS), *powers(rockets=ROCKETS)], "mix: time bombs that come and golems",
      spawns=[spawn("TimeBomb:?", 0.04, max_objects=2, json_text=compact({"min": 12, "max": 12}))]),
    L(V, "full", 5, 26, [("MultiBlocker", 3), ("DropToBottomD", 2)], [flowers(FLOWERS), jars(TOP_PAIR, "DropToBottomD")], "mix: flowers and jars"),
    # 111-120
    L(E, "full", 5, 28, [("Normal:?", 70)], [webs(cells_at((0, 4), (8, 4), (4, 7))), pots(POTS)], "rest: colours among webs and honey pots"),
    L(M, "full", 5, 28, [("Bubble", 10), ("ColoredBlocker:?", 6)], [frog(FROG), mushrooms(MUSHROOMS)], "mix: frogs and mushrooms"),
    L(H, "full", 5, 26, [("HardBlocker", 2), ("DropToBottomC", 2), ("Cage", 6)], [hard_blockers(HARD_PAIR), jars(TOP_PAIR, "DropToBottomC"), cages(CAGES), *powers(bombs=BOMB_POWERS)], "mix: hard blockers, jars, cages"),
    L(E, "full", 5, 28, [("Normal:Red", 25), ("Normal:Blue", 25)], [rocks(ROCK_ROW6), jars(TOP_PAIR)], "rest: two colours among rocks and jars"),
    L(M, "full", 5, 26, [("Normal:Pink", 20)], [cages(CAGES)], "a colour among cages"),
    L(H, "full", 5, 28, [("ColoredBlocker:?", 10), ("DropToBottomA", 2)], [mushrooms(MUSHROOMS), jars(TOP_PAIR)], "mix: mushrooms that come and jars",
      spawns=[spawn("ColoredBlocker:?", 0.04, max_objects=4)]),
    L(E, "islands", 5, 28, [("Normal:?", 60)], [teleports(INNER_LINKS), golems(cells_at((3, 6), (5, 6)))], "rest: colours among golems and teleports"),
    L(H, "islands", 5, 26, [("Web", 6), ("Blocker", 7)], [webs(cells_at((1, 4), (7, 4), (4, 7), (4, 1), (0, 6), (8, 6))), spiders(cells_at((1, 4), (7, 4))), rocks(ROCK_ROW2)], "mix: spiders and rocks"),
    L(E, "full", 5, 28, [("Normal:?", 65)], [flowers(FLOWERS), mushrooms(MUSHROOMS)], "rest: colours among flowers and mushrooms"),
    L(V, "full", 5, 28, [("Blocker", 7), ("Cage", 4), ("TimeBomb:?", 2), ("MultiBlocker", 1), ("Golem", 2)],
      [rocks(ROCK_ROW6, 2), cages(cells_at((2, 1), (3, 1), (5, 1), (6, 1))), time_bombs(cells_at((1, 5), (7, 5)), 12), flowers(cells_at((4, 0))), golems(GOLEMS), *powers(rockets=ROCKETS)],
      "finale: rocks, cages, time bombs, a flower, golems"),

]


# ---- in-level tutorials ----------------------------------------------------------------------
# Steps shown over the board, by main level number: the tap and the goal on the first levels, a power
# piece on the first level that places them, and each bar booster on the level where it unlocks (its
# step makes that use free). Dismiss types: TapToContinue (a tap anywhere), TapCluster (a move on the
# active cells), TapPowerPiece (a move on a power piece), UseBooster (a use of boosterId).
DISMISS_TYPES = ("TapToContinue", "TapCluster", "TapPowerPiece", "UseBooster")


def bar_boosters():
    """The boosters of the bar (not chosen before a level) with the main-map index they unlock at, from the item definitions."""
    found = {}

    def walk(node):
        if isinstance(node, dict):
            if "unlockAtLevelIndex" in node and not node.get("preGame", False):
                found[node.get("Id")] = node["unlockAtLevelIndex"]
            for value in node.values():
                walk(value)
        elif isinstance(node, list):
            for value in node:
                walk(value)

    walk(load(os.path.join(ROOT, "InventoryItemsDefinition.json")))
    return found


def step(message, dismiss="TapToContinue", cells=(), finger=-1, goals=False, moves=False, booster=""):
    entry = {"message": message, "dismissType": dismiss}
    if cells:
        entry["activeCells"] = list(cells)
    if finger >= 0:
        entry["fingerIndex"] = finger
    if goals:
        entry["highlightGoals"] = True
    if moves:
        entry["highlightMoves"] = True
    if booster:
        entry["boosterId"] = booster
    return entry


FIRST_CLUSTER = cells_at((4, 3), (4, 4), (4, 5))

# Cells a tutorial needs to hold a colour, by level number.
TUTORIAL_FIXED = {1: {i: "Red" for i in FIRST_CLUSTER}}

TUTORIALS = {
    1: [
        step("Welcome to the meadow! Tap two or more touching pieces of one colour to clear them."),
        step("Tap the red pieces!", "TapCluster", FIRST_CLUSTER, finger=FIRST_CLUSTER[1]),
        step("Clear pieces to reach the goal up here.", goals=True),
        step("Every tap uses one move. Reach the goal before your moves run out!", moves=True),
    ],
    2: [step("This time collect red pieces. The goal shows how many are still to go.", goals=True)],
    3: [
        step("Power pieces! Tap a bee to clear a whole line.", "TapPowerPiece"),
        step("Clear five pieces at once to make a bee of your own."),
    ],
    # Each on the first level at or after the booster's unlock index (gates take indices too).
    6: [step("A Painter Bee! Tap it to repaint one colour of pieces into another. This one is free.", "UseBooster", booster="BoosterVerorova")],
    10: [step("Here comes the Bomber Bee! Tap it, then tap a piece to blast it and its neighbours.", "UseBooster", cells_at((4, 4)), booster="BoosterClearSingle")],
    16: [step("Low on moves? Tap Extra Moves for 5 more. This one is on the house!", "UseBooster", booster="BoosterExtraMoves")],
}


def check_tutorial(path, level, main_index=None, main_stubs=()):
    """
    The steps' types, cells and boosters: what the game would refuse or could never finish. A booster
    step stands on a main level (main_index, its index among main_stubs) and on the first level at which
    its booster is unlocked.
    """
    problems = []
    boosters = bar_boosters()
    cells = level.get("cells", [])
    enabled = {i for i, c in enumerate(cells) if c.get("cellType") != "Disabled"}
    for k, s in enumerate(level.get("tutorialSteps", [])):
        at = f"{path}: tutorialSteps[{k}]"
        kind = s.get("dismissType", "TapToContinue")
        if kind not in DISMISS_TYPES:
            problems.append(f"{at}: unknown dismiss type {kind!r}")
        for i in s.get("activeCells", []) + ([s["fingerIndex"]] if s.get("fingerIndex", -1) >= 0 else []):
            if i not in enabled:
                problems.append(f"{at}: cell {i} is not on the board")
        if kind == "TapCluster" and not s.get("activeCells"):
            problems.append(f"{at}: a TapCluster step needs the cells to tap")
        if kind == "TapPowerPiece" and not any(c.get("piece", {}).get("id", "").startswith("Power") for c in cells):
            problems.append(f"{at}: a TapPowerPiece step on a level that places no power piece")
        if kind == "UseBooster":
            booster = s.get("boosterId", "")
            if booster not in boosters:
                problems.append(f"{at}: {booster!r} is not a booster of the bar")
            elif main_index is None:
                problems.append(f"{at}: a booster step off the main map")
            else:
                unlock = boosters[booster]
                first = next((j for j, entry in enumerate(main_stubs) if j >= unlock and entry["metaClassType"] == "NormalLevelMetaData"), None)
                if main_index != first:
                    problems.append(f"{at}: {booster} unlocks at index {unlock}; its step belongs on the level at index {first}, not {main_index}")
    return problems


def load_optional(path):
    return load(path) if os.path.exists(path) else {}


TOOLS = os.path.dirname(os.path.abspath(__file__))
PLAN_FILE = os.path.join(TOOLS, "levelplan.json")
TUNING_FILE = os.path.join(TOOLS, "leveltuning.json")


def main_cells(disabled, fixed, placements):
    """Random coloured pieces everywhere (or the pattern's fixed colours), then each placement on its cells that the shape keeps."""
    cells = []
    for i in range(COLS * ROWS):
        if i in disabled:
            cells.append({"cellType": "Disabled"})
        elif i in fixed:
            cells.append({"piece": {"id": "Normal:" + fixed[i]}})
        else:
            cells.append({"piece": {"id": "Normal:?"}})
    for kind, where, hit_stage, json_text, under in placements:
        if kind == "Teleport":
            for entrance, target in where:
                if entrance in disabled or target in disabled:
                    raise ValueError(f"teleport {entrance} -> {target} touches a hole")
                link = compact({"targetIndex": target})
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
            if cells[i].get("piece", {}).get("id", "").split(":")[0] != "Normal" or cells[i].get("attachments"):
                raise ValueError(f"{kind} placed on cell {i}, which already holds {cells[i]}")
            if under:
                cells[i] = {"piece": piece(under), "attachments": [piece(kind, hit_stage, json_text)]}
            else:
                cells[i] = {"piece": piece(kind, hit_stage, json_text)}
    return cells


def scalable_goals(design):
    """Per goal: whether the board keeps supplying its pieces, so the tuner may change its amount."""
    spawned = {s["id"].split(":")[0] for s in design["spawns"]}
    return [g.split(":")[0] in ENDLESS_GOALS or g.split(":")[0] in spawned for g, _ in design["goals"]]


def main_level_json(number, design, tuned):
    colours = COLOURS[:design["colours"]]
    disabled = SHAPES[design["shape"]]()
    fixed = {**PATTERNS[design["pattern"]](colours, disabled), **TUTORIAL_FIXED.get(number, {})}
    cells = main_cells(disabled, fixed, design["placements"])
    amounts = tuned.get("goals") or [a for _, a in design["goals"]]
    goals = [{"pieceId": g, "amount": amounts[i]} for i, (g, _) in enumerate(design["goals"])]
    spawns = [dict(s) for s in design["spawns"]]
    bomb_turns = tuned.get("bombTurns")
    if bomb_turns:
        bomb_json = compact({"min": bomb_turns, "max": bomb_turns})
        for cell in cells:
            if cell.get("piece", {}).get("id", "").startswith("TimeBomb"):
                cell["piece"]["json"] = bomb_json
        for s in spawns:
            if s["id"].startswith("TimeBomb"):
                s["json"] = bomb_json
    moves = tuned.get("moves") or design["moves"]
    level = {"cells": cells, "enabledColors": colours, "collectGoals": goals}
    if spawns:
        level["additionalSpawns"] = spawns
    if design["disabled"]:
        level["disabledPowers"] = design["disabled"]
    level["moves"] = moves
    # The thresholds come from the bots' scores once they have played the level; before that a guess.
    level["starThresholds"] = tuned.get("stars") or [moves * 1000, moves * 2000, moves * 3000]
    if number in TUTORIALS:
        level["tutorialSteps"] = TUTORIALS[number]
    level["difficulty"] = "Hard" if design["band"] in (H, V) else "Normal"
    hashed = {k: v for k, v in level.items() if k != "difficulty"}
    content_hash = hashlib.sha1(json.dumps(hashed, sort_keys=True, separators=(",", ":")).encode()).hexdigest()
    return {"$type": "Level", "contentHash": content_hash, **level}


def goal_limits(number, design):
    """Per goal: the most it may ask (the pieces of its kind the level places), None where the board keeps supplying them."""
    placed = goal_supply(main_level_json(number, design, {}))
    return [None if endless else placed.get(g.split(":")[0], 0) for (g, _), endless in zip(design["goals"], scalable_goals(design))]


def plan_json():
    return {"levels": [{"level": n, "band": d["band"], "moves": d["moves"], "scalableGoals": scalable_goals(d), "goalLimits": goal_limits(n, d), "about": d["about"]}
                       for n, d in enumerate(MAIN, start=1)]}


def check_story():
    """The story level: planned as the story's, and in the committed report the random player wins every game."""
    if MAIN[0]["band"] != S:
        return [f"level 1 is planned {MAIN[0]['band']}, not the story's level"]
    report = load_optional(os.path.join(TOOLS, "levelreport.json"))
    played = next((entry for entry in report.get("levels", []) if entry["level"] == 1), None)
    if played is None:
        return ["level 1 is not in the report"]
    lost = [g["seed"] for g in played["games"] if g["bot"] == "random" and not (g["won"] and g["movesUsed"] <= played["budget"])]
    return [f"level 1: the random player does not win seeds {lost}; the story level must be won by every play"] if lost else []


def check_curve():
    """The planned curve: a rest (easy) level after every hard or very hard one."""
    problems = []
    for n in range(1, len(MAIN)):
        if MAIN[n - 1]["band"] in (H, V) and MAIN[n]["band"] != E:
            problems.append(f"level {n + 1} follows the {MAIN[n - 1]['band']} level {n} but is {MAIN[n]['band']}, not a rest")
    return problems

DAILY = [
    ("corners", "none", 4, 20, [("?", 45)], False),
    ("ring", "stripes", 4, 20, [("Red", 16), ("Blue", 16)], False),
    ("diamond", "none", 5, 24, [("?", 55)], False),
    ("full", "none", 4, 20, [("Green", 16)], False),
    ("hourglass", "none", 5, 22, [("?", 50)], False),
    ("split", "stripes", 4, 22, [("Yellow", 14), ("Red", 14)], False),
    ("steps", "none", 5, 24, [("?", 60)], False),
]
# The tournament's level sets: six levels each, one set per period in turn (period modulo the number of sets).
TOURNAMENT_SETS = [
    [
        ("full", "none", 4, 18, [("?", 50)], False),
        ("islands", "none", 4, 18, [("Green", 18)], False),
        ("hourglass", "bottom", 5, 22, [("?", 60)], False),
        ("diamond", "none", 4, 20, [("Red", 16)], False),
        ("ring", "stripes", 5, 22, [("?", 55)], False),
        ("steps", "none", 5, 24, [("Blue", 18), ("Yellow", 18)], False),
    ],
    [
        ("corners", "none", 4, 18, [("?", 45)], False),
        ("split", "none", 4, 20, [("Yellow", 16)], False),
        ("full", "stripes", 5, 22, [("?", 60)], False),
        ("ring", "none", 4, 20, [("Blue", 16)], False),
        ("hourglass", "none", 5, 22, [("?", 55)], False),
        ("islands", "bottom", 5, 24, [("Red", 18), ("Green", 18)], False),
    ],
]
# The treasure hunt's three sets of five levels; each set ends in the chest.
TREASURE_SETS = [
    [
        ("full", "none", 3, 16, [("?", 35)], False),
        ("corners", "stripes", 4, 18, [("Yellow", 14)], False),
        ("split", "none", 4, 20, [("?", 50)], False),
        ("diamond", "none", 4, 18, [("Blue", 14)], False),
        ("ring", "none", 4, 20, [("?", 48)], False),
    ],
    [
        ("steps", "none", 3, 16, [("?", 34)], False),
        ("full", "stripes", 4, 18, [("Red", 15)], False),
        ("islands", "none", 4, 20, [("?", 46)], False),
        ("hourglass", "none", 4, 20, [("Green", 14)], False),
        ("corners", "none", 4, 20, [("?", 50)], False),
    ],
    [
        ("diamond", "none", 3, 16, [("?", 32)], False),
        ("ring", "stripes", 4, 18, [("Purple", 14)], False),
        ("full", "none", 4, 20, [("?", 52)], False),
        ("split", "none", 4, 18, [("Yellow", 14)], False),
        ("steps", "none", 4, 20, [("?", 48)], False),
    ],
]
# The three short levels inside every gate of the main map: one key each, easy to win.
GATE_LEVELS = [
    ("full", "none", 4, 15, [("?", 30)], False),
    ("diamond", "none", 4, 15, [("Red", 10)], False),
    ("ring", "none", 4, 15, [("?", 35)], False),
]
# The one-life challenge's three sets of five levels, each won in one attempt: generous budgets.
ONE_LIFE_SETS = [
    [
        ("diamond", "none", 4, 18, [("?", 40)], False),
        ("ring", "none", 4, 18, [("Red", 14), ("Green", 14)], False),
        ("full", "none", 4, 20, [("?", 45)], False),
        ("corners", "stripes", 4, 20, [("Blue", 15)], False),
        ("split", "none", 4, 22, [("?", 50)], False),
    ],
    [
        ("full", "none", 3, 16, [("?", 36)], False),
        ("steps", "none", 4, 18, [("Yellow", 14)], False),
        ("islands", "none", 4, 20, [("?", 44)], False),
        ("ring", "stripes", 4, 20, [("Red", 15)], False),
        ("hourglass", "none", 4, 22, [("?", 48)], False),
    ],
    [
        ("corners", "none", 3, 16, [("?", 34)], False),
        ("diamond", "stripes", 4, 18, [("Green", 14)], False),
        ("split", "none", 4, 20, [("?", 46)], False),
        ("full", "none", 4, 20, [("Purple", 15)], False),
        ("steps", "none", 4, 22, [("?", 50)], False),
    ],
]


# Goal kinds the board keeps supplying: coloured pieces refill, bushes hand out tokens without end,
# frogs make bubbles and spiders spin new webs (and the kinds a level names as additional spawns).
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


def level_json(plan):
    """A level of the other maps: (shape, pattern, number of colours, moves, goals as (colour or "?", amount), hard)."""
    shape, pattern, ncolours, moves, goals, hard = plan
    colours = COLOURS[:ncolours]
    disabled = SHAPES[shape]()
    fixed = PATTERNS[pattern](colours, disabled)
    cells = main_cells(disabled, fixed, [])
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


# The main map's levels open without any release from the service.
WEEK_ONE_LEVELS = 40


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
    if type_name == "MainLevelDatabase":
        # The first levels are open from the first day; the rest open as the service releases them, up to every authored level.
        levels = sum(1 for s in stubs if s["humanNumber"] > 0)
        body["weekOneMaxAvailableHumanLevel"] = min(WEEK_ONE_LEVELS, levels)
        body["maxSupportedHumanLevel"] = levels
    body["contentHash"] = hashlib.sha1(json.dumps(stubs, sort_keys=True).encode()).hexdigest()
    return body


def generate_map(folder, prefix, plans, db_type, db_name, gate_every=0, reward_after_each=False, dummy_at_end=False, make=None):
    stubs, difficulties = [], []
    gate = 0
    for n, plan in enumerate(plans, start=1):
        try:
            level = make(n, plan) if make else level_json(plan)
        except ValueError as error:
            raise ValueError(f"{folder} level {n}: {error}") from error
        asset = f"Levels/{folder}/{prefix}{n:03d}"
        write(os.path.join(ROOT, asset + ".json"), level)
        stubs.append(level_stub(level, asset, n, len(stubs)))
        difficulties.append(level["difficulty"])
        if gate_every and n % gate_every == 0 and n < len(plans):
            gate += 1
            gate_asset = f"Levels/{folder}/Gate{gate:02d}"
            gate_stubs = []
            for k, gate_plan in enumerate(GATE_LEVELS, start=1):
                gate_level = level_json(gate_plan)
                gate_level_asset = f"{gate_asset}_{k}"
                write(os.path.join(ROOT, gate_level_asset + ".json"), gate_level)
                gate_stubs.append(level_stub(gate_level, gate_level_asset, -1, len(gate_stubs)))
            write(os.path.join(ROOT, gate_asset + ".json"), {"$type": "GateAsset", "levelStubs": gate_stubs, "numberOfEntriesValue": len(gate_stubs)})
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


def generate_sets(folder, prefix, sets, db_type, db_name, chest=False, gate_record=True, set_type="LevelSequenceAsset"):
    """A database of level sets: each top-level entry a level sequence of its set's levels (and the chest when
    asked), with a gate record whose levelCount is the set's length, chest included (a bare entry without
    gate_record: the tournament picks its set by period and counts its dots itself)."""
    directory = os.path.join(ROOT, "Levels", folder)
    if os.path.isdir(directory):
        for name in os.listdir(directory):
            os.remove(os.path.join(directory, name))
    stubs, difficulties = [], []
    for k, plans in enumerate(sets, start=1):
        set_stubs = []
        for n, plan in enumerate(plans, start=1):
            try:
                level = level_json(plan)
            except ValueError as error:
                raise ValueError(f"{folder} set {k} level {n}: {error}") from error
            asset = f"Levels/{folder}/{prefix}{k:02d}_{n:02d}"
            write(os.path.join(ROOT, asset + ".json"), level)
            set_stubs.append(level_stub(level, asset, n, len(set_stubs)))
        if chest:
            reward = f"Levels/{folder}/Chest{k:02d}"
            write(os.path.join(ROOT, reward + ".json"), {"$type": "RewardLevelAsset"})
            set_stubs.append(stub("RewardLevelMetaData", {}, reward, -1, len(set_stubs), [0, 0, 0]))
        set_asset = f"Levels/{folder}/Set{k:02d}"
        write(os.path.join(ROOT, set_asset + ".json"), {"$type": set_type, "levelStubs": set_stubs, "numberOfEntriesValue": len(set_stubs)})
        if gate_record:
            stubs.append(stub("GateMetaData", {"gateIndex": 0, "levelCount": len(set_stubs)}, set_asset, -1, len(stubs), [0, 0, 0]))
        else:
            stubs.append(stub("", {}, set_asset, -1, len(stubs), [0, 0, 0]))
        difficulties.append("Normal")
    write(os.path.join(ROOT, "LevelDatabases", db_name + ".json"), database(db_type, stubs, difficulties))


def generate():
    tuning = load_optional(TUNING_FILE).get("levels", {})
    remove_stale("Main", "Level", len(MAIN))
    generate_map("Main", "Level", MAIN, "MainLevelDatabase", "Mainleveldatabase", gate_every=GATE_EVERY, dummy_at_end=True,
                 make=lambda n, design: main_level_json(n, design, tuning.get(str(n), {})))
    with open(PLAN_FILE, "w", encoding="utf-8") as f:
        f.write(json.dumps(plan_json(), indent=1) + "\n")
    generate_map("Daily", "Daily", DAILY, "DailyQuestLevelDatabase", "Dailyleveldatabase")
    generate_sets("Tournament", "Tournament", TOURNAMENT_SETS, "TournamentLevelDatabase", "Tournamentleveldatabase", gate_record=False)
    generate_sets("TreasureHunt", "TreasureHunt", TREASURE_SETS, "TreasureHuntLevelDatabase", "TreasureHuntleveldatabase", chest=True,
                  set_type="TreasureHuntCollectionAsset")
    generate_sets("OneLifeChallenge", "OneLife", ONE_LIFE_SETS, "OneLifeChallengeLevelDatabase", "OneLifeChallengeleveldatabase")


def remove_stale(folder, prefix, count):
    """Level and gate files beyond the catalogue's count (the map got shorter) are removed."""
    directory = os.path.join(ROOT, "Levels", folder)
    if not os.path.isdir(directory):
        return
    gates = (count - 1) // GATE_EVERY
    for name in os.listdir(directory):
        stem = name[:-5]
        if stem.startswith(prefix) and stem[len(prefix):].isdigit() and int(stem[len(prefix):]) > count:
            os.remove(os.path.join(directory, name))
        gate_number = stem[4:].split("_")[0]
        if stem.startswith("Gate") and gate_number.isdigit() and int(gate_number) > gates:
            os.remove(os.path.join(directory, name))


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


def is_gate_asset(name):
    path = name.split(" ", 1)[1]
    return load(asset_file({"assetResourcePath": path})).get("$type") == "GateAsset"


def entries():
    """Every database's stubs, and the stubs inside each gate, with the name they are reported under."""
    for name, db in databases():
        yield name, db["levelStubs"]
        for s in db["levelStubs"]:
            if s["metaClassType"] in ("GateMetaData", "") and os.path.exists(asset_file(s)):
                yield f"{name} {s['assetResourcePath']}", load(asset_file(s)).get("levelStubs", [])


def check():
    problems = []
    for name, stubs in entries():
        # A gate holds the three gate levels; a level set (a sequence) holds its own count.
        if name.endswith(".asset") and is_gate_asset(name) and len(stubs) != len(GATE_LEVELS):
            problems.append(f"{name}: {len(stubs)} gate levels, not {len(GATE_LEVELS)}")
        if name.endswith(".asset") and "Levels/Tournament/Set" in name and len(stubs) != len(TOURNAMENT_SETS[0]):
            problems.append(f"{name}: {len(stubs)} levels in a tournament set, not {len(TOURNAMENT_SETS[0])}")
        for i, s in enumerate(stubs):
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
                # The gates' own levels are not dots of the main map.
                main = name.startswith("Main") and not name.endswith(".asset")
                problems += check_tutorial(path, asset, i if main else None, stubs if main else ())
                placed = goal_supply(asset)
                spawned = {s["id"].split(":")[0] for s in asset.get("additionalSpawns", [])}
                for goal in asset.get("collectGoals", []):
                    kind = goal["pieceId"].split(":")[0]
                    wanted = goal["amount"] + goal.get("amountAdditionalForHard", 0)
                    if kind not in ENDLESS_GOALS and kind not in spawned and wanted > placed.get(kind, 0):
                        problems.append(f"{path}: the goal asks for {wanted} {goal['pieceId']}, the level places {placed.get(kind, 0)}")
    problems += check_curve()
    problems += check_story()
    for p in problems:
        print(p)
    print(f"{len(problems)} problems")
    return 1 if problems else 0


def bots(*args):
    """Runs the level bots (tools/LevelBots) with the arguments; stops on failure unless allowed."""
    import subprocess
    command = ["dotnet", "run", "-c", "Release", "--project", os.path.join(TOOLS, "LevelBots"), "--", *args]
    print("$ " + " ".join(command), flush=True)
    return subprocess.run(command, cwd=os.path.join(TOOLS, "..")).returncode


def tune(args):
    """The levels written, tuned by the bots, written again, played for the report and the stars, written with the stars, checked."""
    generate()
    tuned = bots("tune", *args)
    generate()
    if bots("report") != 0:
        return 1
    generate()
    return bots("check") or tuned


if __name__ == "__main__":
    command = sys.argv[1] if len(sys.argv) > 1 else "list"
    if command == "generate":
        generate()
    elif command == "list":
        list_levels()
    elif command == "check":
        sys.exit(check())
    elif command == "tune":
        sys.exit(tune(sys.argv[2:]))
    else:
        print(__doc__)
        sys.exit(2)
