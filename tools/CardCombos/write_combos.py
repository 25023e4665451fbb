"""Writes the missing upgrade combinations between the cards of the catalogue.

Every card can take every other card as its upgrade: the combination extends the card's base
template, adds the upgrade card's extra hit to the card's "<Name>_Hit" object and takes the upgrade
card's cooldown. Existing combination files and entries are left as they are, so a hand-tuned
combination survives a run. Run from the repository root after adding a card to
content/assets/skills/AllSkills.json: /usr/bin/python3 tools/CardCombos/write_combos.py
"""
import json
import os
import sys

CONTENT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content")


def load(path):
    with open(os.path.join(CONTENT, path + ".json"), encoding="utf-8") as f:
        return json.load(f)


def save(path, data):
    full = os.path.join(CONTENT, path + ".json")
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8", newline="\n") as f:
        f.write(json.dumps(data, indent=2, ensure_ascii=False) + "\n")


def ref(path):
    return {"$ref": path}


def combination(card, upgrade):
    name, other = card["SkillName"], upgrade["SkillName"]
    base = load(card["SkillBasePath"])
    player = base["components"][1]["$type"]
    hit = f"{name}_Hit"
    if not any(child.get("name") == hit for child in base.get("children", [])):
        sys.exit(f"{card['SkillBasePath']} has no '{hit}' object for an upgrade's hit")
    folder = f"assets/skills/{other}/{other}"
    return {
        "$extends": card["SkillBasePath"],
        "components": [{"$type": player, "UpgradeCooldownTimeSetting": ref(folder + "UpgradeCooldown")}],
        "children": [{
            "name": hit,
            "components": [{
                "$type": "SkillEventDamageTargetHit",
                "TriggersIds": [ref("assets/skills/triggers/OnTriggerEnterEnemy")],
                "DamageSettings": ref(folder + "UpgradeDamage"),
                "OneHitPerEnemy": False,
                "BelongsToUpgrade": True,
                "$add": True,
            }],
        }],
    }


def main():
    catalogue = [entry["$ref"] for entry in load("assets/skills/AllSkills")["AllSkills"]]
    cards = {path: load(path) for path in catalogue}
    written = 0
    for path, card in cards.items():
        changed = False
        known = {c["SkillUpgradeId"] for c in card["Combinations"]}
        folder = os.path.dirname(card["SkillBasePath"])
        for other_path, upgrade in cards.items():
            if other_path == path or upgrade["Id"] in known:
                continue
            combo = f"{folder}/{card['SkillName']}_{upgrade['SkillName']}"
            if not os.path.exists(os.path.join(CONTENT, combo + ".json")):
                save(combo, combination(card, upgrade))
                written += 1
            card["Combinations"].append({"SkillUpgradeId": upgrade["Id"], "CombinationPath": combo})
            changed = True
        if changed:
            save(path, card)
    print(f"{written} combination files written")


if __name__ == "__main__":
    main()
