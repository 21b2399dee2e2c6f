"""Speech-recogniser helpers shared by compare-voices.py and listen-check.py.

pocketsphinx (Debian's pocketsphinx + pocketsphinx-en-us) stands in for a listener:
we can't listen here, and a clip it gets right is one a child has a good chance with.
"""
import os
import re
import subprocess

MODEL = "/usr/share/pocketsphinx/model/en-us"
LM = ["-lm", os.path.join(MODEL, "en-us.lm.bin")]


def words(text):
    return re.sub(r"[^a-z' ]", " ", text.lower()).split()


def clip_words(path, text):
    """What a clip says, as dictionary words. A letter clip is the letter itself."""
    if path.startswith("audio/alphabet/"):
        return [path[-1]]
    return words(re.sub(r".*\{(.*)\}.*", r"\1", text))


def manifest(here):
    rows = []
    for line in open(os.path.join(here, "voice.tsv")):
        if line.strip() and not line.startswith("#"):
            rows.append(tuple(line.rstrip("\n").split("\t")))
    return rows


PRONS = {}
for _line in open(os.path.join(MODEL, "cmudict-en-us.dict")):
    _w, _p = _line.split(None, 1)
    PRONS.setdefault(re.sub(r"\(\d+\)$", "", _w), set()).add(_p.strip())


def same(r, h):
    # Homophones count as right ("grey" for gray, "dee" for d): the ear can't tell them apart.
    return r == h or bool(PRONS.get(r, set()) & PRONS.get(h, set()))


def errors(ref, hyp):
    """Word-level edit distance."""
    d = list(range(len(hyp) + 1))
    for i, r in enumerate(ref, 1):
        prev, d[0] = d[0], i
        for j, h in enumerate(hyp, 1):
            prev, d[j] = d[j], min(d[j] + 1, d[j - 1] + 1, prev + (not same(r, h)))
    return d[len(hyp)]


def wer(refs, hyps):
    """Word error rate in % over the keys of refs."""
    return 100.0 * sum(errors(r, hyps.get(k, [])) for k, r in refs.items()) / sum(len(r) for r in refs.values())


def picked_right(refs, hyps):
    """Share (%) of keys whose whole answer came back right."""
    return 100.0 * sum(errors(r, hyps.get(k, [])) == 0 for k, r in refs.items()) / len(refs)


def to_16k(src, dest, effects=()):
    # The recogniser wants 16 kHz mono, and some silence around the speech to settle on.
    subprocess.run(["sox", "-R", src, "-r", "16000", "-c", "1", "-b", "16", dest, *effects, "pad", "0.3", "0.3"],
                   check=True, capture_output=True)


def write_grammar(path, answers):
    with open(path, "w") as f:
        f.write("#JSGF V1.0;\ngrammar answers;\npublic <answer> = " + " | ".join(sorted(set(answers))) + ";\n")
    return ["-jsgf", path]


def decode(folder, keys, extra, tag, dictionary=None):
    """Recognises folder/<key>.wav for every key; returns key -> list of words. dictionary: a
    pronunciation file of its own instead of the US English one."""
    ctl = os.path.join(folder, tag + ".ctl")
    with open(ctl, "w") as f:
        f.write("\n".join(keys) + "\n")
    hyp = os.path.join(folder, tag + ".hyp")
    subprocess.run(["pocketsphinx_batch", "-adcin", "yes", "-cepdir", folder, "-cepext", ".wav",
                    "-ctl", ctl, "-hyp", hyp, "-hmm", os.path.join(MODEL, "en-us"),
                    "-dict", dictionary or os.path.join(MODEL, "cmudict-en-us.dict"), "-logfn", "/dev/null", *extra],
                   check=True, capture_output=True)
    result = {}
    for line in open(hyp):
        m = re.match(r"^(.*) \((\S+) -?\d+\)$", line.strip())
        if m:
            result[m.group(2)] = m.group(1).split()
    return result
