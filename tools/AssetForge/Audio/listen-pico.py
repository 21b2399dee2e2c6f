#!/usr/bin/env python3
"""The stand-in recogniser's check of one language's clips.

No Spanish, German or French recogniser installs here, so pocketsphinx's US English model
listens instead: each word of the game gets the pronunciation its voice table writes in English
sounds (the third column), and the recogniser must pick the clip's word from a grammar of the
game's own words. A clip it gets right is one whose word stands out from its neighbours.

Usage: listen-pico.py LANG [AUDIO_DIR]   (default: assets/audio/LANG of this repository)

Prints, for colours, numbers and letters, how many clips were picked right:
- "colours and numbers": the first nine colours and the numbers 1 to 9, each among its own
  nine (chance 1 in 9), 18 clips in all;
- then every colour among all colours, every number among all numbers, every letter among
  the language's whole alphabet.
"""
import os
import sys
import tempfile

sys.dont_write_bytecode = True  # keep the tool folder free of __pycache__
import asr  # noqa: E402

HERE = os.path.dirname(os.path.abspath(__file__))
COLOURS9 = ["red", "blue", "yellow", "green", "orange", "purple", "pink", "brown", "black"]


def table(lang):
    rows = {}
    for line in open(os.path.join(HERE, f"voice.{lang}.tsv"), encoding="utf-8"):
        if line.strip() and not line.startswith("#"):
            cols = line.rstrip("\n").split("\t")
            if len(cols) > 2 and cols[2]:
                rows[cols[0][len("audio/"):]] = (cols[1], sounds_of(lang, cols[2]))
    return rows


# German and French say r in the throat: to an English ear it is a breathy h. German also all but
# drops an r after a vowel ("vier", "Herz"); French keeps it. Every pronunciation with an R is also
# given in those forms.
THROAT_R = {"de": ("R", "HH", ""), "fr": ("R", "HH")}


def sounds_of(lang, written):
    sounds = []
    for s in written.split("|"):
        phones = s.split()
        forms = [phones]
        for i, p in enumerate(phones):
            if p == "R":
                forms = [f[:i] + [alt] + f[i + 1:] for f in forms for alt in THROAT_R.get(lang, ("R",))]
        for f in forms:
            text = " ".join(p for p in f if p)
            if text not in sounds:
                sounds.append(text)
    return sounds


def token(name):
    """A dictionary word for a clip: "colors/red" -> "colors_red"; letters keep ASCII names."""
    return "w_" + name.replace("/", "_").encode("ascii", "backslashreplace").decode().replace("\\", "u")


def main():
    lang = sys.argv[1]
    audio = sys.argv[2] if len(sys.argv) > 2 else os.path.join(HERE, "..", "..", "..", "assets", "audio", lang)
    rows = table(lang)
    groups = {
        "colours (first nine)": [f"colors/{c}" for c in COLOURS9],
        "numbers 1 to 9": [f"numbers/{n}" for n in range(1, 10)],
        "all colours": [n for n in rows if n.startswith("colors/")],
        "all numbers": [n for n in rows if n.startswith("numbers/")],
        "letters": [n for n in rows if n.startswith("alphabet/")],
    }
    with tempfile.TemporaryDirectory() as work:
        dictionary = os.path.join(work, "words.dict")
        with open(dictionary, "w") as f:
            for name, (_, sounds) in sorted(rows.items()):
                for i, s in enumerate(sounds):
                    f.write(f"{token(name)}{'' if i == 0 else f'({i + 1})'} {s}\n")
        for name in rows:
            asr.to_16k(os.path.join(audio, name + ".ogg"), os.path.join(work, token(name) + ".wav"))
        results = {}
        for title, names in groups.items():
            grammar = asr.write_grammar(os.path.join(work, "g.gram"), [token(n) for n in names])
            heard = asr.decode(work, [token(n) for n in names], grammar, "g", dictionary)
            wrong = [(n, heard.get(token(n), [])) for n in names if heard.get(token(n), []) != [token(n)]]
            results[title] = (len(names) - len(wrong), len(names), wrong)
    first = results["colours (first nine)"], results["numbers 1 to 9"]
    print(f"{lang}: colours and numbers {first[0][0] + first[1][0]}/18 "
          f"(colours {first[0][0]}/9, numbers {first[1][0]}/9; chance 1 in 9)")
    for title in ("all colours", "all numbers", "letters"):
        right, total, _ = results[title]
        print(f"{lang}: {title} {right}/{total} (chance 1 in {total})")
    for title, (_, _, wrong) in results.items():
        for n, h in wrong:
            said = rows[n][0]
            heard = " ".join(h).replace("w_", "") or "(nothing)"
            print(f"  {title}: {n} ({said}) heard as {heard}")


if __name__ == "__main__":
    main()
