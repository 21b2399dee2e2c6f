#!/usr/bin/env python3
"""Renders every clip of voice.tsv with each offline synthesiser here and scores how
well the speech recogniser understands it (see asr.py).

  clip WER      word error rate, general English language model, on every clip but
                the bare letters (one letter name is too little for an open vocabulary)
  question WER  the same on whole questions as the game builds them ("Which color is
                red?"), each synthesised in one go
  closed ok     the recogniser picks one of the manifest's answers (a child choosing
                among what the game can say); share right, overall and letters alone

Usage: compare-voices.py [--effects "SOX EFFECTS"] [--only ENGINE,...] [workdir]
  --effects  sox effects applied before recognising, e.g. "tempo -s 0.9 bass +2 treble -2"
"""
import argparse
import concurrent.futures as cf
import os
import shutil
import subprocess
import sys
import tempfile

sys.dont_write_bytecode = True  # keep the tool folder free of __pycache__
import asr  # noqa: E402

HERE = os.path.dirname(os.path.abspath(__file__))

ENGINES = {
    "festival-slt-hts": ["text2wave", "-eval", "(voice_cmu_us_slt_arctic_hts)", "{txt}", "-o", "{wav}"],
    "festival-kal": ["text2wave", "{txt}", "-o", "{wav}"],
    "flite-slt": ["flite", "-voice", "slt", "-f", "{txt}", "-o", "{wav}"],
    "flite-kal16": ["flite", "-voice", "kal16", "-f", "{txt}", "-o", "{wav}"],
    "flite-awb": ["flite", "-voice", "awb", "-f", "{txt}", "-o", "{wav}"],
    "flite-rms": ["flite", "-voice", "rms", "-f", "{txt}", "-o", "{wav}"],
    "flite-rms-slow": ["flite", "-voice", "rms", "--setf", "duration_stretch=1.11", "-f", "{txt}", "-o", "{wav}"],
    "espeak-ng-en-us": ["espeak-ng", "-v", "en-us", "-f", "{txt}", "-w", "{wav}"],
    "espeak-ng-en-us+f3": ["espeak-ng", "-v", "en-us+f3", "-f", "{txt}", "-w", "{wav}"],
}
# mbrola's en1 through espeak-ng, where the mbrola packages can be had (Debian has them outside main).
if shutil.which("mbrola") and os.path.exists("/usr/share/mbrola/en1/en1"):
    ENGINES["espeak-ng-mb-en1"] = ["espeak-ng", "-v", "mb-en1", "-f", "{txt}", "-w", "{wav}"]


def render(engine, key, text, folder, effects):
    txt, raw, trimmed = (os.path.join(folder, key + ext) for ext in (".txt", ".raw.wav", ".trim.wav"))
    with open(txt, "w") as f:
        f.write(text + "\n")
    subprocess.run([a.format(txt=txt, wav=raw) for a in ENGINES[engine]], check=True, capture_output=True)
    # Normalised, then trimmed where the 20 ms level falls under -50 dBFS: low enough to keep the
    # weak f and s of some voices, high enough to drop most vocoder noise floors. Durations are
    # measured on this, so engines that pad with silence don't look slower.
    subprocess.run(["sox", "-R", raw, trimmed, "gain", "-n", "-1", "silence", "1", "0.005", "-50d",
                    "reverse", "silence", "1", "0.005", "-50d", "reverse"], check=True, capture_output=True)
    asr.to_16k(trimmed, os.path.join(folder, key + ".wav"), effects)
    return float(subprocess.run(["soxi", "-D", trimmed], capture_output=True, text=True).stdout)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--effects", default="")
    ap.add_argument("--only", default="")
    ap.add_argument("workdir", nargs="?")
    args = ap.parse_args()
    work = args.workdir or tempfile.mkdtemp(prefix="voicecmp.")
    os.makedirs(work, exist_ok=True)

    clips = {}  # key -> (text to speak, reference words)
    questions = {}
    prefix = {"colors": "Which color is", "alphabet": "Which letter is", "numbers": "Which number is",
              "shapes": "Which shape is a"}
    for path, text in asr.manifest(HERE):
        key = path[len("audio/"):].replace("/", "_")
        spoken = text.split("{")[-1].split("}")[0]  # a carrier line's clip is its braced words
        clips[key] = (spoken, asr.clip_words(path, text))
        group = key.split("_")[0]
        if group in prefix:
            questions["q_" + key] = (prefix[group] + " " + spoken.rstrip("?") + "?",
                                     asr.words(prefix[group]) + clips[key][1])
    grammar = asr.write_grammar(os.path.join(work, "answers.gram"), [" ".join(r) for _, r in clips.values()])

    print(f"{'engine':20} {'clip WER':>9} {'question WER':>13} {'closed ok':>10} {'letters ok':>11} {'mean s':>7}")
    for engine in [e for e in ENGINES if not args.only or e in args.only.split(",")]:
        folder = os.path.join(work, engine)
        os.makedirs(folder, exist_ok=True)
        todo = {**clips, **questions}
        with cf.ThreadPoolExecutor(os.cpu_count()) as ex:
            durs = dict(zip(todo, ex.map(lambda k: render(engine, k, todo[k][0], folder, args.effects.split()), todo)))
        open_h = asr.decode(folder, list(todo), asr.LM, "open")
        closed_h = asr.decode(folder, list(clips), grammar, "closed")
        refs = {k: r for k, (_, r) in clips.items()}
        words_refs = {k: r for k, r in refs.items() if not k.startswith("alphabet_")}
        letter_refs = {k: r for k, r in refs.items() if k.startswith("alphabet_")}
        with open(os.path.join(folder, "report.tsv"), "w") as f:
            for k, (_, r) in todo.items():
                f.write(f"{k}\t{durs[k]:.2f}\t{' '.join(r)}\t{' '.join(open_h.get(k, []))}\t{' '.join(closed_h.get(k, []))}\n")
        print(f"{engine:20} {asr.wer(words_refs, open_h):8.1f}% {asr.wer({k: r for k, (_, r) in questions.items()}, open_h):12.1f}%"
              f" {asr.picked_right(refs, closed_h):9.1f}% {asr.picked_right(letter_refs, closed_h):10.1f}%"
              f" {sum(durs[k] for k in clips) / len(clips):7.2f}")
    print(f"work dir: {work}")


if __name__ == "__main__":
    main()
