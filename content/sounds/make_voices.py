#!/usr/bin/env python3
"""Makes the games' voice clips in content/Base/Sounds: each game's character said in Mandarin
with the word it comes from ("虫，虫子的虫"), through espeak-ng (apt package espeak-ng), brought to
the loudness of the lesson chimes. The app plays the committed clips; only this script needs
espeak-ng. Run from anywhere: python3 content/sounds/make_voices.py"""
import os
import struct
import subprocess
import tempfile
import wave

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "Base", "Sounds")

# Loudest sample, of full scale: as the chimes of make_sounds.py.
LOUDNESS = 0.6

# Clip name -> what is said (the games of DesignData/GameData.lua).
VOICES = {
    "voice_mosquito": "虫，虫子的虫",
    "voice_fruit": "果，水果的果",
    "voice_cloud": "云，白云的云",
}


def say(name, text):
    with tempfile.TemporaryDirectory() as tmp:
        raw = os.path.join(tmp, "raw.wav")
        # A slower, higher voice, for a child.
        subprocess.run(["espeak-ng", "-v", "cmn", "-s", "120", "-p", "60", "-w", raw, text], check=True)
        with wave.open(raw, "rb") as r:
            rate, width, channels = r.getframerate(), r.getsampwidth(), r.getnchannels()
            frames = r.readframes(r.getnframes())
    if width != 2 or channels != 1:
        raise SystemExit(f"{name}: espeak-ng wrote {channels} channels of {8 * width} bits, not mono 16-bit")
    samples = struct.unpack("<%dh" % (len(frames) // 2), frames)
    peak = max(1, max(abs(s) for s in samples))
    out = b"".join(struct.pack("<h", int(s * 32767 * LOUDNESS / peak)) for s in samples)
    with wave.open(os.path.join(OUT, name + ".wav"), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(out)


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    for name, text in VOICES.items():
        say(name, text)
