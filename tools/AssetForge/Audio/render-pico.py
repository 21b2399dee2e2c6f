#!/usr/bin/env python3
"""Speaks every line of a language's voice table with SVOX Pico and writes finished WAVs.

Usage: render-pico.py LANG OUTDIR TARGET_RMS_DB   ->  OUTDIR/<path without "audio/">.wav
LANG is es, de or fr; the table is voice.LANG.tsv beside this file. A line's fourth column, a
number of milliseconds, keeps a final consonant the level trim would cut (see keep_tail).

Each clip is trimmed to the speech at both ends, brought to the loudness of the English
clips (TARGET_RMS_DB, measured from them by make-voices.sh) under a -1 dBFS peak ceiling,
and given the English clips' few milliseconds of lead and tail, so a question start and its
answer word run together. Every clip is checked: not clipped as Pico made it, not silent,
not clipped after levelling, of a sensible length. Any failure stops the run.
"""
import array
import concurrent.futures as cf
import math
import os
import sys
import tempfile
import wave

sys.dont_write_bytecode = True  # keep the tool folder free of __pycache__
from finish import PEAK_CEILING_DB, RATE, TRIM, finish, level, run  # noqa: E402

HERE = os.path.dirname(os.path.abspath(__file__))
VOICES = {"es": "es-ES", "de": "de-DE", "fr": "fr-FR"}
SPEED = 90  # percent: a little slower than Pico's own pace, as the English clips are
# A kept tail ends with the last 10 ms frame at or above this level (dBFS, after peak normalising):
# over Pico's digital silence (about -96) and the faint clicks it leaves in it (-72 to -81).
TAIL_DB = -70.0
FRAME = 220  # samples: 10 ms at RATE


def table(lang):
    rows = []
    for line in open(os.path.join(HERE, f"voice.{lang}.tsv"), encoding="utf-8"):
        if line.strip() and not line.startswith("#"):
            cols = line.rstrip("\n").split("\t")
            tail = int(cols[3]) if len(cols) > 3 and cols[3] else 0
            rows.append((cols[0], cols[1], cols[2] if len(cols) > 2 else "", tail))
    return rows


def samples_of(wav):
    with wave.open(wav) as w:
        return w.getparams(), array.array("h", w.readframes(w.getnframes()))


def keep_tail(untrimmed_end, trimmed, dest, tail_ms):
    """Moves the end of a trimmed clip forward over a final consonant the -55 dB trim cut.

    Pico ends some French words in a consonant far weaker than the vowel: the t of "sept" is a
    release 45-57 dB under it after a 90 ms closure, the f of "neuf" and the r of "vert" fade out
    under the trim. untrimmed_end is the clip trimmed at its start only; trimmed is the same clip
    trimmed at both ends, so a prefix of it. The new end is the end of the last 10 ms frame, of
    those starting within tail_ms after the trimmed end, whose RMS is at or above TAIL_DB; a
    table line names tail_ms so that it covers the consonant and no stray sound after it."""
    params, whole = samples_of(untrimmed_end)
    end = cut = len(samples_of(trimmed)[1])
    for start in range(cut, min(len(whole), cut + tail_ms * FRAME // 10), FRAME):
        frame = whole[start:start + FRAME]
        mean_square = sum(s * s for s in frame) / len(frame)
        if mean_square > 0 and 10 * math.log10(mean_square / 32768 ** 2) >= TAIL_DB:
            end = min(len(whole), start + FRAME)
    with wave.open(dest, "wb") as w:
        w.setparams(params)
        w.writeframes(whole[:end].tobytes())
    return (end - cut) / int(RATE)


def full_scale_samples(wav):
    """Samples at the 16-bit limits: Pico's own output must never reach them."""
    with wave.open(wav) as w:
        samples = array.array("h", w.readframes(w.getnframes()))
    return sum(1 for s in samples if s >= 32767 or s <= -32768)


def render(lang, row, outdir, work, target):
    path, text, _, tail_ms = row
    name = path[len("audio/"):]
    base = os.path.join(work, name.replace("/", "_"))
    raw = base + ".raw.wav"
    run(["pico2wave", "-l", VOICES[lang], "-w", raw, f'<speed level="{SPEED}">{text}</speed>'])
    problems = []
    if full_scale_samples(raw) > 0:
        problems.append("clipped as Pico made it")
    shape = ["highpass", "60", "rate", RATE, "gain", "-n", "-1"]
    run(["sox", "-R", raw, base + ".trim.wav"] + shape + TRIM)
    if tail_ms:
        run(["sox", "-R", raw, base + ".start.wav"] + shape + TRIM[:4])
        os.replace(base + ".trim.wav", base + ".cut.wav")
        keep_tail(base + ".start.wav", base + ".cut.wav", base + ".trim.wav", tail_ms)
    dest = os.path.join(outdir, name + ".wav")
    os.makedirs(os.path.dirname(dest), exist_ok=True)
    finish(base + ".trim.wav", dest, target)
    rms, peak = level(dest)
    seconds = float(run(["soxi", "-D", dest]).stdout)
    if rms < target - 6:
        problems.append(f"too quiet or silent (RMS {rms:.1f} dBFS)")
    if peak > PEAK_CEILING_DB + 0.1 or full_scale_samples(dest) > 0:
        problems.append(f"clipped (peak {peak:.1f} dBFS)")
    if not 0.12 <= seconds <= 4.0:
        problems.append(f"odd length {seconds:.3f} s")
    return name, text, rms, seconds, problems


def main():
    lang, outdir, target = sys.argv[1], sys.argv[2], float(sys.argv[3])
    rows = table(lang)
    bad = 0
    with tempfile.TemporaryDirectory() as work, cf.ThreadPoolExecutor(os.cpu_count()) as ex:
        for name, text, rms, seconds, problems in ex.map(lambda r: render(lang, r, outdir, work, target), rows):
            for p in problems:
                print(f"{lang}/{name} ({text}): {p}", file=sys.stderr)
                bad += 1
    print(f"{len(rows)} {lang} voice clips")
    sys.exit(1 if bad else 0)


if __name__ == "__main__":
    main()
