#!/usr/bin/env python3
"""Speaks the voiced lines of lines.json in each voice language and writes what the game reads.

For every row: each sentence is spoken on its own by espeak-ng, the sentences are joined with a short
pause and encoded by oggenc into content/audio/voice/{voice language}/{event}.ogg at a fixed stream
serial (oggenc picks a random one otherwise, and the files would differ run to run). The row's events
are written into that language's bank: the line with its "Hierarchy{n}" marker at 0, a subtitle key
at each sentence (dialogue lines have none: their box shows the text), "End" where the voice ends,
and its "Stop_" event. The intro row is spoken over the intro music into the Cinematics bank, and its
subtitle assets get the times of its sentences in each language. content/audio/voice/{voice language}/
manifest.json records what was spoken, so a test can hold the files, the banks and the tables to the text spoken.

Adding a line is a row in lines.json (and its text in the tables) and a re-run. Needs espeak-ng,
sox and vorbis-tools (Debian packages of those names); the game and CI read only the results.
Run from anywhere: python3 tools/VoiceGen/voicegen.py
"""
import hashlib
import json
import os
import re
import subprocess
import sys
import tempfile
import wave

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
CONTENT = os.path.join(ROOT, "content")
RATE = 22050
# sox dithers by default, with noise that differs run to run; none, so a re-run writes the same files.
GAP = 0.3
SERIAL = 4401


def table(name):
    with open(os.path.join(CONTENT, "localization", name + ".json"), encoding="utf-8") as f:
        data = json.load(f)
    return {row["key"]: row["value"] for rows in data.values() for row in rows}


def sentences(text):
    # One sentence at a time: the engine's voice keeps its pitch line per sentence.
    return [s for s in re.split(r"(?<=[.!?…])\s+", text.strip()) if s]


def speak(text, voice, speaker, out):
    raw = out + ".raw.wav"
    subprocess.run(["espeak-ng", "-v", voice + "+" + speaker["variant"], "-s", str(speaker["speed"]), "-p", str(speaker["pitch"]),
                    "-w", raw, "--", text], check=True)
    # Trimmed at both ends, so the markers fall on the voice and not on the engine's padding.
    subprocess.run(["sox", "-D", raw, "-r", str(RATE), "-c", "1", "-b", "16", out, "silence", "1", "0.01", "0.5%", "reverse",
                    "silence", "1", "0.01", "0.5%", "reverse"], check=True)
    os.remove(raw)
    return seconds(out)


def seconds(path):
    with wave.open(path) as w:
        return w.getnframes() / w.getframerate()


def silence(path, length):
    subprocess.run(["sox", "-D", "-n", "-r", str(RATE), "-c", "1", "-b", "16", path, "trim", "0", "%.3f" % length], check=True)


def encode(wav, ogg):
    os.makedirs(os.path.dirname(ogg), exist_ok=True)
    subprocess.run(["oggenc", "-Q", "-q", "0", "--serial", str(SERIAL), "-o", ogg, wav], check=True)


def join(parts, out, tmp):
    """Joins the sentence files with a pause between; returns each sentence's (start, end)."""
    pieces, times, at = [], [], 0.0
    gap = os.path.join(tmp, "gap.wav")
    silence(gap, GAP)
    for n, part in enumerate(parts):
        if n:
            pieces.append(gap)
            at += GAP
        length = seconds(part)
        times.append((round(at, 2), round(at + length, 2)))
        pieces.append(part)
        at += length
    subprocess.run(["sox", "-D", *pieces, out], check=True)
    return times, round(seconds(out), 2)


def digest(path):
    with open(path, "rb") as f:
        return hashlib.sha256(f.read()).hexdigest()


def event_json(e):
    head = {k: v for k, v in e.items() if k != "markers"}
    text = json.dumps(head, ensure_ascii=False)
    if "markers" not in e:
        return "    " + text
    markers = ",\n".join("        " + json.dumps(m, ensure_ascii=False) for m in e["markers"])
    return "    " + text[:-1] + ',\n      "markers": [\n' + markers + "\n      ]\n    }"


def write_bank(path, events):
    body = ",\n".join(event_json(e) for e in events)
    with open(path, "w", encoding="utf-8") as f:
        f.write('{\n  "events": [\n' + body + "\n  ]\n}\n")


def merge(path, made):
    """The bank with the made events put in place of their old entries (new ones at the end), the rest kept."""
    with open(path, encoding="utf-8") as f:
        events = json.load(f)["events"]
    names = [e["name"] for e in made]
    out, placed = [], set()
    for e in events:
        if e["name"] in names:
            if e["name"] not in placed:
                at = names.index(e["name"])
                out.append(made[at])
                placed.add(e["name"])
            continue
        out.append(e)
    out.extend(e for e in made if e["name"] not in placed)
    write_bank(path, out)


def line_events(row, file, times, total):
    markers = [{"time": 0.0, "label": "Hierarchy%d" % row["hierarchy"]}]
    for key, (start, _) in zip(row.get("subtitles", []), times):
        markers.append({"time": max(start, 0.05), "label": key})
    markers.append({"time": total, "label": "End"})
    line = {"name": row["event"], "sounds": [file], "bus": "Narration", "markers": markers}
    return [line, {"name": "Stop_" + row["event"], "action": "stop", "target": row["event"], "fade": 0.2}]


def main():
    with open(os.path.join(os.path.dirname(os.path.abspath(__file__)), "lines.json"), encoding="utf-8") as f:
        plan = json.load(f)
    manifest = {}
    intro_times = {}
    for language, setup in plan["languages"].items():
        texts = table(setup["table"])
        folder = os.path.join(CONTENT, "audio", "voice", language)
        os.makedirs(folder, exist_ok=True)
        spoken, made = {}, []
        with tempfile.TemporaryDirectory() as tmp:
            for row in plan["lines"] + [plan["intro"]]:
                keys = row.get("subtitles") or [row["text"]]
                said = [s for key in keys for s in ([texts[key]] if row.get("subtitles") else sentences(texts[key]))]
                speaker = plan["speakers"][row["speaker"]]
                parts = []
                for n, sentence in enumerate(said):
                    part = os.path.join(tmp, "%s_%d.wav" % (row["event"], n))
                    speak(sentence, setup["voice"], speaker, part)
                    parts.append(part)
                voice = os.path.join(tmp, row["event"] + ".wav")
                times, total = join(parts, voice, tmp)
                if row is plan["intro"]:
                    # Spoken over the intro music, which runs on under the voice to the track's end.
                    lead = plan["intro"]["lead"]
                    length = round(lead + total + plan["intro"]["tail"], 2)
                    music = os.path.join(CONTENT, plan["intro"]["music"])
                    bed = os.path.join(tmp, "bed.wav")
                    subprocess.run(["sox", "-D", music, "-r", str(RATE), "-c", "1", "-b", "16", bed, "repeat", "3", "trim", "0", "%.2f" % length,
                                    "fade", "t", "0", "%.2f" % length, "0.5", "vol", "0.35"], check=True)
                    padded = os.path.join(tmp, "voice_padded.wav")
                    subprocess.run(["sox", "-D", voice, padded, "pad", "%.2f" % lead, "0"], check=True)
                    mixed = os.path.join(tmp, "intro.wav")
                    subprocess.run(["sox", "-D", "-m", bed, padded, mixed, "trim", "0", "%.2f" % length], check=True)
                    voice = mixed
                    times = [(round(s + lead, 2), round(e + lead, 2)) for s, e in times]
                    total = length
                    intro_times[language] = times
                file = "audio/voice/%s/%s.ogg" % (language, row["event"])
                encode(voice, os.path.join(CONTENT, file))
                spoken[row["event"]] = {
                    "file": file,
                    "bytes": os.path.getsize(os.path.join(CONTENT, file)),
                    "sha256": digest(os.path.join(CONTENT, file)),
                    "seconds": total,
                    "sentences": [{"text": s, "start": a, "end": b} for s, (a, b) in zip(said, times)],
                }
                if row is not plan["intro"]:
                    made.extend(line_events(row, file, times, total))
        merge(os.path.join(CONTENT, "audio", "banks", language, "Dialogue.json"), made)
        intro = plan["intro"]
        merge(os.path.join(CONTENT, "audio", "banks", language, "Cinematics.json"),
              [{"name": intro["event"], "sounds": ["audio/voice/%s/%s.ogg" % (language, intro["event"])], "volume": 0.9, "bus": "BGM", "stream": True}])
        manifest[language] = spoken
    # Each intro subtitle runs from its sentence's start to the next one's (the last to its own end), per language.
    for n, asset in enumerate(plan["intro"]["assets"]):
        path = os.path.join(CONTENT, asset + ".json")
        with open(path, encoding="utf-8") as f:
            data = json.load(f)
        for language, (begin, end) in plan["intro"]["timeFields"].items():
            times = intro_times[language]
            data[begin] = times[n][0]
            data[end] = times[n + 1][0] - 0.2 if n + 1 < len(times) else times[n][1] + 0.3
            data[end] = round(data[end], 2)
        with open(path, "w", encoding="utf-8") as f:
            f.write(json.dumps(data, indent=2, ensure_ascii=False) + "\n")
    for language, spoken in manifest.items():
        with open(os.path.join(CONTENT, "audio", "voice", language, "manifest.json"), "w", encoding="utf-8") as f:
            f.write(json.dumps(spoken, indent=2, ensure_ascii=False) + "\n")
    longest = max(m[plan["intro"]["event"]]["seconds"] for m in manifest.values())
    print("voiced %d lines in %d languages; the longer intro track is %.2f s" % (len(plan["lines"]) + 1, len(manifest), longest))


if __name__ == "__main__":
    sys.exit(main())
