#!/usr/bin/env python3
"""Writes one small fixture level per board element (run from this folder; the output is committed).

Every level: colours Green, Blue and Yellow laid out so no two neighbours match, red pairs in columns
0 (cells 0, 1), 2 (20, 21) and 6 (60, 61) to tap, and the element placed as listed.
"""
import json

def three(i):
    x, y = divmod(i, 9)
    q, r = x, y - (x - (x & 1)) // 2
    return ["Green", "Blue", "Yellow"][((q - r) % 3 + 3) % 3]

RED = {0, 1, 20, 21, 60, 61}

def base(goal="Normal:Red", amount=100, colours=("Green", "Blue", "Yellow")):
    cells = [{"piece": {"id": "Normal:" + ("Red" if i in RED else three(i))}} for i in range(81)]
    return {"$type": "Level", "enabledColors": list(colours), "collectGoals": [{"pieceId": goal, "amount": amount}],
            "moves": 20, "starThresholds": [1000, 2000, 3000], "cells": cells}

def put(level, i, id, hit_stage=0, json_text=None):
    piece = {"id": id}
    if hit_stage: piece["hitStage"] = hit_stage
    if json_text: piece["json"] = json_text
    level["cells"][i] = {"piece": piece}

def attach(level, i, id, json_text=None):
    element = {"id": id}
    if json_text: element["json"] = json_text
    level["cells"][i].setdefault("attachments", []).append(element)

levels = {}
l = base(); put(l, 2, "Blocker", 3); levels["Rock"] = l
l = base(); put(l, 2, "BlockerWithGravity"); put(l, 22, "HardBlocker"); levels["GravityAndHardBlocker"] = l
l = base(); put(l, 2, "ColoredBlocker:Red"); put(l, 22, "ColoredBlocker:Blue"); levels["Mushroom"] = l
l = base(); put(l, 2, "Normal:Red"); attach(l, 2, "Cage"); levels["Cage"] = l
l = base("DropToBottomA", 1); put(l, 9, "DropToBottomA"); levels["Jar"] = l
l = base("EndlessCollectorGoal", 5); put(l, 2, "EndlessCollector"); levels["Bush"] = l
l = base(); put(l, 2, "BonusDrop"); levels["Present"] = l
l = base(colours=("Red", "Green", "Blue", "Yellow")); put(l, 2, "MultiBlocker"); levels["Flower"] = l
l = base(); put(l, 44, "TimeBomb:Blue", json_text="{\"min\":3,\"max\":3}"); levels["TimeBomb"] = l
l = base(); attach(l, 40, "Golem"); levels["Golem"] = l
l = base("Merger", 1); put(l, 38, "Merger", 1); put(l, 39, "Merger", 1); levels["Merger"] = l
l = base(); put(l, 44, "Morph"); levels["Morph"] = l
l = base(); put(l, 2, "Web"); attach(l, 2, "Spider"); put(l, 80, "Web"); levels["Spider"] = l
# A teleport under the bottom of column 1 whose exit is row 5 of column 2, above the red pair 20, 21.
l = base(); attach(l, 9, "Teleport", "{\"targetIndex\":23}"); levels["Teleport"] = l

for name, level in levels.items():
    with open(name + ".json", "w", encoding="utf-8", newline="\n") as f:
        json.dump(level, f, indent=1)
        f.write("\n")
