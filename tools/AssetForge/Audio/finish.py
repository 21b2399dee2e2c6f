"""What every voice clip shares, whichever synthesiser spoke it (render-voice.py, render-pico.py):
the commands' runner, the levels sox reads, and the finish every clip is given."""
import re
import subprocess

RATE = "22050"
PEAK_CEILING_DB = -1.0
# Level trim (after peak normalising): low enough to keep a weak f or s, ~45 dB under the
# vowels, and a vowel's fade-out; cutting the fade at -48 dB made the recogniser worse.
TRIM_DB = "-55d"
LEAD_S, TAIL_S = "0.005", "0.02"
TRIM = ["silence", "1", "0.005", TRIM_DB, "reverse", "silence", "1", "0.005", TRIM_DB, "reverse"]


def run(cmd):
    return subprocess.run(cmd, check=True, capture_output=True, text=True)


def level(wav):
    """RMS and peak level of a file, in dBFS."""
    out = run(["sox", wav, "-n", "stats"]).stderr
    rms = float(re.search(r"RMS lev dB\s+(-?[\d.]+|-inf)", out).group(1))
    peak = float(re.search(r"Pk lev dB\s+(-?[\d.]+|-inf)", out).group(1))
    return rms, peak


def finish(trimmed, dest, target_rms_db):
    """Levels a trimmed clip to the target under the peak ceiling, with short fades and the few
    milliseconds of lead and tail that let clips played back to back run together. Returns how
    many dB it stayed under the target (the peak ceiling held it back)."""
    rms, peak = level(trimmed)
    gain = min(target_rms_db - rms, PEAK_CEILING_DB - peak)
    run(["sox", "-R", trimmed, "-b", "16", dest, "gain", f"{gain:.2f}",
         "fade", "t", "0.003", "-0", "0.01", "pad", LEAD_S, TAIL_S])
    return target_rms_db - rms - gain
