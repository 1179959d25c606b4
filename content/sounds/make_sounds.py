#!/usr/bin/env python3
"""Makes the lesson sounds in content/Base/Sounds: short, soft chimes of sine tones with a
quick attack and a gentle fade, so that nothing startles a child. The same run always
writes the same bytes. Run from anywhere: python3 content/sounds/make_sounds.py"""
import math
import os
import struct
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "Base", "Sounds")

# Note frequencies (Hz) of the tones used.
C5, D5, E5, G5, A5, C6, E6, G4, E4 = 523.25, 587.33, 659.25, 783.99, 880.0, 1046.5, 1318.5, 392.0, 329.63


def tone(freq, seconds):
    """One note: a sine with its octave softly above, 8 ms attack, exponential fade."""
    n = int(RATE * seconds)
    out = []
    for i in range(n):
        t = i / RATE
        envelope = min(1.0, t / 0.008) * math.exp(-4.0 * t / seconds)
        value = math.sin(2 * math.pi * freq * t) + 0.25 * math.sin(4 * math.pi * freq * t)
        out.append(envelope * value / 1.25)
    return out


def sequence(notes, gap=0.0):
    """Notes one after another, each (frequency, seconds), overlapping tails mixed in."""
    samples = []
    at = 0
    for freq, seconds in notes:
        part = tone(freq, seconds * 1.6)
        end = at + len(part)
        if end > len(samples):
            samples.extend([0.0] * (end - len(samples)))
        for i, v in enumerate(part):
            samples[at + i] += v
        at += int(RATE * (seconds + gap))
    return samples


# Loudest sample of every sound, of full scale: soft beside speech and music.
LOUDNESS = 0.6


def write(name, samples):
    peak = max(abs(s) for s in samples)
    frames = b"".join(struct.pack("<h", int(32767 * LOUDNESS * s / peak)) for s in samples)
    with wave.open(os.path.join(OUT, name + ".wav"), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)


SOUNDS = {
    "tap": [(E5, 0.08)],                                   # a button or a card is pressed
    "begin": [(C5, 0.06), (E5, 0.08)],                     # the finger starts a stroke
    "good": [(E5, 0.09), (G5, 0.09), (C6, 0.16)],          # a stroke written well
    "again": [(G4, 0.12), (E4, 0.18)],                     # a stroke to try again, soft and low
    "coin": [(E6, 0.07), (C6, 0.12)],                      # a coin shows or lands in the bottle
    "finish": [(C5, 0.1), (E5, 0.1), (G5, 0.1), (C6, 0.1), (E6, 0.3)],  # the character is written
}

if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    for name, notes in SOUNDS.items():
        write(name, sequence(notes))
