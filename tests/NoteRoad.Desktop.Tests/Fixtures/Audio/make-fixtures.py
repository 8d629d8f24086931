#!/usr/bin/env python3
"""Writes the audio test fixtures: a 4 s sine melody and a short blip, encoded with `lame` (Debian package lame).

Run from anywhere: python3 make-fixtures.py. Only the .mp3 files are kept in the repository.
"""
import math
import os
import struct
import subprocess
import tempfile
import wave

HERE = os.path.dirname(os.path.abspath(__file__))
ENGINE = os.path.join(HERE, "..", "..", "..", "NoteRoad.Engine.Tests", "Fixtures", "Audio")
RATE = 44100


def tones(notes, seconds):
    """Equal-length sine notes with 5 ms ramps, so no note starts with a click."""
    total = int(RATE * seconds)
    step = total // len(notes)
    ramp = int(RATE * 0.005)
    out = bytearray()
    for i in range(total):
        f = notes[min(i // step, len(notes) - 1)]
        k = i % step
        env = min(1.0, k / ramp, (step - k) / ramp)
        out += struct.pack("<h", int(0.4 * env * 32767 * math.sin(2 * math.pi * f * i / RATE)))
    return bytes(out)


def encode(samples, target, *lame_options):
    with tempfile.TemporaryDirectory() as work:
        wav = os.path.join(work, "in.wav")
        with wave.open(wav, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(samples)
        subprocess.run(["lame", "--quiet", "-b", "96", *lame_options, wav, target], check=True)


melody = tones([523.25, 659.25, 783.99, 1046.5, 783.99, 659.25, 587.33, 523.25], 4.0)
blip = tones([1318.5], 0.15)

encode(melody, os.path.join(HERE, "melody.mp3"))
encode(blip, os.path.join(HERE, "blip.mp3"))
# For the length reader: an Info tag with the frame count; no tag at all (-t); ID3v2 and ID3v1 tags around it.
encode(melody, os.path.join(ENGINE, "melody.mp3"))
encode(melody, os.path.join(ENGINE, "melody-untagged.mp3"), "-t")
encode(melody, os.path.join(ENGINE, "melody-id3.mp3"), "--add-id3v2", "--pad-id3v2-size", "300", "--tt", "Melody", "--ta", "NoteRoad")
