"""Scores the praise against the chime: alone, mixed at the traced volumes, and as recorded."""
import array
import json
import math
import os
import re
import subprocess
import sys

sys.path.insert(0, os.path.join(os.path.dirname(__file__), "..", "..", "tools", "AssetForge", "Audio"))
import asr  # noqa: E402  (pocketsphinx helpers shared with the voice checks)

assets, recording, trace, work = sys.argv[1:5]
here = os.path.join(os.path.dirname(__file__), "..", "..", "tools", "AssetForge", "Audio")
texts = {p: t for p, t in asr.manifest(here) if p.startswith("audio/positive/")}
clip = lambda p: os.path.join(assets, p + ".ogg")  # noqa: E731  (resource path under assets/)


def rms_db(path):
    out = subprocess.run(["sox", path, "-n", "stats"], capture_output=True, text=True).stderr
    if "RMS lev" not in out:
        raise SystemExit(path + ": " + out)
    return float(re.search(r"RMS lev dB\s+(-?[\d.]+)", out).group(1))


events = [json.loads(line) for line in open(trace)]
plays = [e for e in events if e["kind"] == "play" and e.get("clip")]
fx_volume = next((e.get("volume", 1.0) for e in plays if e["clip"] == "audio/fx/correct"), 1.0)
voice_volume = next((e.get("volume", 1.0) for e in plays if e["clip"].startswith("audio/positive/")), 1.0)
print(f"traced volumes: voice {voice_volume}, fx/correct {fx_volume}")
voice_db = sum(rms_db(clip(p)) for p in texts) / len(texts)
fx_db = rms_db(clip("audio/fx/correct"))
under = (voice_db + 20 * math.log10(max(voice_volume, 1e-6))) - (fx_db + 20 * math.log10(max(fx_volume, 1e-6)))
print(f"clip RMS: praise {voice_db:.1f} dBFS, fx/correct {fx_db:.1f} dBFS; as played the chime is {under:.1f} dB under the voice")

grammar = asr.write_grammar(os.path.join(work, "praise.gram"), ["( " + " ".join(asr.words(t)) + " )" for t in texts.values()])
refs, keys = {}, []
os.makedirs(os.path.join(work, "asr"), exist_ok=True)


def add(key, wav, text):
    asr.to_16k(wav, os.path.join(work, "asr", key + ".wav"))
    refs[key] = asr.words(text)
    keys.append(key)


# 1. Each praise alone, and mixed with the chime as the game starts them: in the same frame.
for p, text in sorted(texts.items()):
    n = p.rsplit("-", 1)[1]
    add("alone-" + n, clip(p), text)
    mixed = os.path.join(work, "mixed-" + n + ".wav")
    subprocess.run(["sox", "-m", "-v", str(voice_volume), clip(p), "-v", str(fx_volume), clip("audio/fx/correct"), mixed], check=True, capture_output=True)
    add("mixed-" + n, mixed, text)

# 2. The recording: line the trace up with it (the lag where the traced clips' loudness, at their
#    volumes, best matches the recording's), then cut each praise out.
BIN = 0.01


def envelope(path):
    raw = subprocess.run(["sox", path, "-t", "raw", "-r", "8000", "-c", "1", "-b", "16", "-e", "signed", "-"],
                         capture_output=True, check=True).stdout
    samples = array.array("h", raw)
    n = int(8000 * BIN)
    return [math.sqrt(sum(x * x for x in samples[i:i + n]) / n) for i in range(0, len(samples) - n, n)]


heard = envelope(recording)
expected = [0.0] * len(heard)
shapes = {}
for e in plays:
    shape = shapes.setdefault(e["clip"], envelope(clip(e["clip"])))
    start = int(round(e["t"] / BIN))
    for i, v in enumerate(shape):
        if 0 <= start + i < len(expected):
            expected[start + i] += v * e.get("volume", 1.0)
# parecord may start before or after the game's first sound


def match(lag):
    return sum(a * b for a, b in zip(expected, heard[lag:])) if lag >= 0 else sum(a * b for a, b in zip(expected[-lag:], heard))


best = max(range(int(-3 / BIN), int(10 / BIN)), key=match)
offset = best * BIN
print(f"the trace lines up with the recording at {offset:+.2f} s")
recorded = 0
for e in plays:
    if e["clip"].startswith("audio/positive/"):
        start = offset + e["t"]
        cut = os.path.join(work, f"rec-{recorded}.wav")
        subprocess.run(["sox", recording, "-c", "1", cut, "trim", f"{start:.3f}", f"{e['length'] + 0.15:.3f}"], check=True, capture_output=True)
        add(f"rec-{recorded}", cut, texts[e["clip"]])
        recorded += 1

opened = asr.decode(os.path.join(work, "asr"), keys, asr.LM, "open")
closed = asr.decode(os.path.join(work, "asr"), keys, grammar, "closed")


def score(prefix):
    ks = [k for k in keys if k.startswith(prefix)]
    right_open = sum(asr.errors(refs[k], opened.get(k, [])) == 0 for k in ks)
    right_closed = sum(asr.errors(refs[k], closed.get(k, [])) == 0 for k in ks)
    return f"{right_open}/{len(ks)} word for word, {right_closed}/{len(ks)} picked among the seven praises"


print("praise alone:              " + score("alone-"))
print(f"praise with the chime (x{fx_volume}): " + score("mixed-"))
print(f"recorded in the window ({recorded} right answers): " + score("rec-"))
for k in keys:
    if asr.errors(refs[k], opened.get(k, [])):
        print(f"  {k}: {' '.join(refs[k])} -> {' '.join(opened.get(k, []))} / {' '.join(closed.get(k, []))}")
