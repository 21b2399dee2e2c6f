#!/usr/bin/env python3
"""Speaks every line of voice.tsv with flite's rms voice and writes finished WAVs.

Usage: render-voice.py OUTDIR [MANIFEST]   ->  OUTDIR/<path without "audio/">.wav
(MANIFEST defaults to voice.tsv here)

A line's text may hold words in braces: "{Which color is} red?". The whole line
is spoken and only the braced words are kept. The game plays a question prefix
and its answer back to back, so the prefix must end the way it sounds in the
middle of a sentence, not with the fall and lengthening of a sentence's end.

Each clip is then warmed a little (gentle bass up, treble down), trimmed to the
speech, brought to one loudness and given almost no silence at either end, so
clips played one after another run together like one sentence.
"""
import concurrent.futures as cf
import os
import re
import sys
import tempfile

sys.dont_write_bytecode = True  # keep the tool folder free of __pycache__
from finish import RATE, TRIM, finish, run  # noqa: E402

HERE = os.path.dirname(os.path.abspath(__file__))
# 1.11 = about 90% speed; flite's own stretch sounds cleaner than stretching afterwards.
VOICE = ["flite", "-voice", "rms", "--setf", "duration_stretch=1.11"]
TARGET_RMS_DB = -18.5  # loudness of every clip; the peakiest clip (crest 17.3 dB) still fits under the ceiling


def phones(text):
    """Number of phones flite speaks for text, pauses left out."""
    out = run(VOICE + ["-ps", "-t", text, "-o", "none"]).stdout.split()
    return len([p for p in out if p != "pau"])


def speak(text, wav):
    """Renders text and returns the sox effects that cut out its words: the braced ones if
    any, else all. Cutting at flite's own phone times also drops the odd breath-like noise
    it leaves in the pauses, which a level-based trim would keep."""
    m = re.fullmatch(r"(.*)\{(.*)\}(.*)", text)
    full = text.replace("{", "").replace("}", "")
    out = run(VOICE + ["-psdur", "-t", full, "-o", wav]).stdout.split()
    segs = [(p, float(t)) for p, t in (s.rsplit(":", 1) for s in out)]
    speech = [(segs[i - 1][1], t) for i, (p, t) in enumerate(segs) if p != "pau"]  # (start, end)
    before = phones(m.group(1)) if m and m.group(1).strip() else 0
    kept = phones(m.group(2)) if m else len(speech)
    start, end = speech[before][0], speech[before + kept - 1][1]
    if before == 0:
        start = max(0.0, start - 0.03)  # the level trim below finds the real onset
    if before + kept == len(speech):
        end += 0.05  # room for a final release; the level trim takes off the rest
    # Short fades at a cut inside the voice stop a click.
    fade_in = "0.004" if before else "0"
    fade_out = "0.008" if before + kept < len(speech) else "0"
    return ["trim", f"{start:.3f}", f"={end:.3f}", "fade", "t", fade_in, "-0", fade_out]


def render(row, outdir, work):
    path, text = row
    name = path[len("audio/"):]
    base = os.path.join(work, name.replace("/", "_"))
    cut = speak(text, base + ".raw.wav")
    # Warm, resample and trim; normalising first makes the trim level mean the same for every clip.
    run(["sox", "-R", base + ".raw.wav", base + ".trim.wav"] + cut +
        ["highpass", "60", "bass", "+2", "treble", "-2", "rate", RATE, "gain", "-n", "-1"] + TRIM)
    dest = os.path.join(outdir, name + ".wav")
    os.makedirs(os.path.dirname(dest), exist_ok=True)
    return name, finish(base + ".trim.wav", dest, TARGET_RMS_DB)


def main():
    outdir = sys.argv[1]
    rows = []
    for line in open(sys.argv[2] if len(sys.argv) > 2 else os.path.join(HERE, "voice.tsv")):
        if line.strip() and not line.startswith("#"):
            rows.append(tuple(line.rstrip("\n").split("\t")))
    with tempfile.TemporaryDirectory() as work, cf.ThreadPoolExecutor(os.cpu_count()) as ex:
        for name, short in ex.map(lambda r: render(r, outdir, work), rows):
            if short > 1.0:
                print(f"{name}: {short:.1f} dB under the loudness target (peak ceiling)")
    print(f"{len(rows)} voice clips")


if __name__ == "__main__":
    main()
