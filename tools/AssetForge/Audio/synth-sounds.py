#!/usr/bin/env python3
"""Synthesises the game's effects and background tune as 16-bit mono WAV files.

Usage: synth-sounds.py OUTDIR  ->  OUTDIR/correct.wav wrong.wav pop.wav loop-dry.wav

Everything is plain additive synthesis (sines with exponential decays), so the
sounds stay round and soft; nothing is sampled. loop-dry.wav is rendered into a
circular buffer (note tails that run past the end wrap to the start), so it loops
without a seam; make-audio.sh adds the reverb.
"""
import math
import os
import random
import struct
import sys
import wave

RATE = 22050


def note_hz(name):
    """'C5', 'F#4', 'Bb3' -> Hz (A4 = 440)."""
    steps = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}[name[0]]
    rest = name[1:]
    if rest[0] in "#b":
        steps += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    return 440.0 * 2 ** ((steps + 12 * (int(rest) - 4)) / 12)


def add_tone(buf, start, hz, partials, attack=0.004, length=None, wrap=False, glide=0.0):
    """Adds a struck tone. partials: (multiple of hz, amplitude, decay time constant in s).
    glide: pitch change in octaves per second (negative falls)."""
    n = len(buf)
    longest = max(tau for _, _, tau in partials)
    count = int(RATE * (length if length is not None else longest * 6))
    s0 = int(start * RATE)
    for mult, amp, tau in partials:
        phase = 0.0
        for i in range(count):
            t = i / RATE
            env = amp * math.exp(-t / tau) * min(1.0, t / attack)
            if env < 1e-5 and t > attack:
                break
            f = hz * mult * (2 ** (glide * t) if glide else 1.0)
            phase += 2 * math.pi * f / RATE
            j = s0 + i
            if wrap:
                j %= n
            elif j >= n:
                break
            buf[j] += env * math.sin(phase)
    return buf


def fade_out(buf, seconds):
    k = int(seconds * RATE)
    for i in range(k):
        buf[-k + i] *= 0.5 * (1 + math.cos(math.pi * i / k))


def write(path, buf, peak_db):
    peak = max(abs(x) for x in buf) or 1.0
    gain = 10 ** (peak_db / 20) / peak
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(round(x * gain * 32767))) for x in buf))


BELL = [(1, 1.0, 0.30), (2, 0.35, 0.12), (3.01, 0.12, 0.06)]


def correct():
    # Rising C-E-G major arpeggio, then a few quiet high twinkles as the sparkle.
    buf = [0.0] * int(0.72 * RATE)
    for k, name in enumerate(["C5", "E5", "G5", "C6"]):
        add_tone(buf, 0.075 * k, note_hz(name), [(m, a * (1.0 if k < 3 else 1.2), tau * (1 if k < 3 else 1.6)) for m, a, tau in BELL])
    rnd = random.Random(7)
    for k in range(5):
        add_tone(buf, 0.27 + 0.06 * k, note_hz("C7") * 2 ** (rnd.choice([0, 4, 7, 12]) / 12), [(1, 0.07, 0.05)], attack=0.002)
    fade_out(buf, 0.12)
    return buf


def wrong():
    # Two soft falling "boops": rounded sines with a slight downward glide, no edge.
    buf = [0.0] * int(0.52 * RATE)
    # Low, but not so low that a tablet's small speaker loses it; the second partial helps there.
    for k, name in enumerate(["E4", "B3"]):
        add_tone(buf, 0.21 * k, note_hz(name), [(1, 1.0, 0.16), (2, 0.25, 0.06)], attack=0.025, glide=-0.35)
    fade_out(buf, 0.10)
    return buf


def pop():
    # A bubble: a quick downward chirp with a fast decay.
    buf = [0.0] * int(0.12 * RATE)
    add_tone(buf, 0.0, 900.0, [(1, 1.0, 0.025), (2, 0.15, 0.012)], attack=0.002, glide=-9.0)
    fade_out(buf, 0.03)
    return buf


# The tune: I-vi-IV-V in C, two bars a chord, sixteen bars, then back to the start.
BPM = 104
CHORDS = ["C", "C", "Am", "Am", "F", "F", "G", "G"] * 2
ARPEGGIO = {  # eighth-note pattern for each chord, marimba register
    "C": ["C3", "G3", "C4", "E4", "G4", "E4", "C4", "G3"],
    "Am": ["A2", "E3", "A3", "C4", "E4", "C4", "A3", "E3"],
    "F": ["F2", "C3", "F3", "A3", "C4", "A3", "F3", "C3"],
    "G": ["G2", "D3", "G3", "B3", "D4", "B3", "G3", "D3"],
}
# Melody as (note, beats) per bar; None rests.
MELODY = [
    [("E5", 2), ("G5", 2)], [("E5", 1), ("D5", 1), ("C5", 2)],
    [("C5", 2), ("E5", 2)], [("A4", 4)],
    [("A4", 1), ("C5", 1), ("F5", 2)], [("E5", 1), ("D5", 1), ("C5", 2)],
    [("D5", 2), ("G4", 2)], [("B4", 1), ("C5", 1), ("D5", 2)],
    [("G5", 2), ("E5", 2)], [("D5", 1), ("E5", 1), ("C5", 2)],
    [("E5", 2), ("A5", 2)], [("G5", 1), ("E5", 1), ("C5", 2)],
    [("F5", 1), ("E5", 1), ("D5", 1), ("C5", 1)], [("A4", 2), ("C5", 2)],
    [("D5", 1), ("E5", 1), ("D5", 1), ("B4", 1)], [("G4", 2), (None, 2)],
]
MARIMBA = [(1, 0.35, 0.28), (3.9, 0.05, 0.03), (9.2, 0.01, 0.012)]
MUSIC_BOX = [(1, 0.55, 0.55), (2, 0.10, 0.20), (3, 0.03, 0.08)]
# Root an octave under the arpeggio; the strong second partial carries it on small speakers.
BASS = [(1, 0.35, 0.70), (2, 0.25, 0.35)]


def music():
    beat = 60.0 / BPM
    buf = [0.0] * int(round(len(CHORDS) * 4 * beat * RATE))
    for bar, chord in enumerate(CHORDS):
        t0 = bar * 4 * beat
        add_tone(buf, t0, note_hz(ARPEGGIO[chord][0]) / 2, BASS, attack=0.02, wrap=True)
        for k, name in enumerate(ARPEGGIO[chord]):
            accent = 1.0 if k % 2 == 0 else 0.75
            add_tone(buf, t0 + k * beat / 2, note_hz(name), [(m, a * accent, tau) for m, a, tau in MARIMBA], wrap=True)
        t = t0
        for name, beats in MELODY[bar]:
            if name:
                add_tone(buf, t, note_hz(name), MUSIC_BOX, attack=0.006, wrap=True)
            t += beats * beat
    return buf


def main():
    out = sys.argv[1]
    os.makedirs(out, exist_ok=True)
    write(os.path.join(out, "correct.wav"), correct(), -3.0)
    write(os.path.join(out, "wrong.wav"), wrong(), -6.0)  # rounder and longer than the others: same loudness needs a lower peak
    write(os.path.join(out, "pop.wav"), pop(), -3.0)
    write(os.path.join(out, "loop-dry.wav"), music(), -8.0)


if __name__ == "__main__":
    main()
