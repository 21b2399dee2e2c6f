#!/usr/bin/env python3
"""Has the speech recogniser (see asr.py) listen to the built clips, alone and played
back to back the way the game plays them ("which-color-is" then "red").

Usage: listen-check.py [AUDIO_DIR]   (default: assets/audio of this repository)
"""
import os
import subprocess
import sys
import tempfile

sys.dont_write_bytecode = True  # keep the tool folder free of __pycache__
import asr  # noqa: E402

HERE = os.path.dirname(os.path.abspath(__file__))


def main():
    audio = sys.argv[1] if len(sys.argv) > 1 else os.path.join(HERE, "..", "..", "..", "assets", "audio")
    rows = asr.manifest(HERE)
    refs = {p[len("audio/"):]: asr.clip_words(p, t) for p, t in rows}
    key = lambda name: name.replace("/", "_")
    # Questions as the game strings them together.
    played = {}
    for name in refs:
        group = name.split("/")[0]
        first = {"colors": "which-color-is", "alphabet": "which-letter-is",
                 "numbers": "which-number-is", "shapes": "which-shape-is-a"}.get(group)
        if first:
            played[f"q_{key(name)}"] = [f"questions/{first}", name]
        if group == "shapes":
            for end in ("bigger", "smaller"):
                played[f"q_{key(name)}_{end}"] = ["questions/which", name, "questions/is", f"questions/{end}"]

    with tempfile.TemporaryDirectory() as work:
        for name in refs:
            asr.to_16k(os.path.join(audio, name + ".ogg"), os.path.join(work, key(name) + ".wav"))
        for k, pieces in played.items():
            wav = os.path.join(work, k + ".wav")
            subprocess.run(["sox", "-R", *[os.path.join(audio, p + ".ogg") for p in pieces], wav.replace(".wav", ".cat.wav")],
                           check=True, capture_output=True)
            asr.to_16k(wav.replace(".wav", ".cat.wav"), wav)
        grammar = asr.write_grammar(os.path.join(work, "answers.gram"), [" ".join(r) for r in refs.values()])
        closed = asr.decode(work, [key(n) for n in refs], grammar, "closed")
        opened = asr.decode(work, [key(n) for n in refs] + list(played), asr.LM, "open")

    clip_refs = {key(n): r for n, r in refs.items()}
    letters = {k: r for k, r in clip_refs.items() if k.startswith("alphabet_")}
    words = {k: r for k, r in clip_refs.items() if k not in letters}
    played_refs = {k: sum((refs[p] for p in pieces), []) for k, pieces in played.items()}
    print(f"clips, picked right among all answers: {asr.picked_right(clip_refs, closed):.1f}% "
          f"(letters {asr.picked_right(letters, closed):.1f}%)")
    print(f"clips, word error rate (open vocabulary, letters left out): {asr.wer(words, opened):.1f}%")
    print(f"questions played back to back ({len(played)}), word error rate: {asr.wer(played_refs, opened):.1f}%")
    for k in sorted(played_refs):
        if asr.errors(played_refs[k], opened.get(k, [])):
            print(f"  {' '.join(played_refs[k])}  ->  {' '.join(opened.get(k, []))}")


if __name__ == "__main__":
    main()
