"""Writes a player's music folder for the import pictures: a few songs made of beats over a noise bed, as 16-bit
stereo WAV files (the shoot script encodes them), and many empty folders, so that the scan takes long enough to be
seen. Nothing is downloaded: every sample is made here.
  python3 music.py HOME_FOLDER"""
import math
import os
import random
import struct
import sys
import wave

RATE = 44100


def song(path, seconds, beat, seed):
    random.seed(seed)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    beat_frames = int(RATE * beat)
    with wave.open(path, "wb") as out:
        out.setnchannels(2)
        out.setsampwidth(2)
        out.setframerate(RATE)
        block = bytearray()
        for i in range(int(RATE * seconds)):
            t = i % beat_frames
            burst = 0.7 * (1 - t / 2500) * math.sin(2 * math.pi * 160 * t / RATE) if t < 2500 else 0
            pad = 0.12 * math.sin(2 * math.pi * 220 * i / RATE)
            for _ in range(2):
                value = burst + pad + (random.random() - 0.5) * 0.08
                block += struct.pack("<h", int(max(-1, min(1, value)) * 32767))
            if len(block) > 1 << 20:
                out.writeframes(bytes(block))
                block = bytearray()
        out.writeframes(bytes(block))


home = sys.argv[1]
music = os.path.join(home, "Music")
for seed, (name, seconds, beat) in enumerate([
        ("Albums/Neon Nights/Midnight Drive", 40, 0.48),
        ("Albums/Neon Nights/Love Song", 36, 0.6),
        ("Albums/Summer/GLOVES OFF", 34, 0.42),
        ("Albums/Summer/Summer Tape", 38, 0.5),
        ("Singles/Rain on Glass", 40, 0.55),
        ("Mixes/Long Night Mix", 540, 0.5)]):
    song(os.path.join(music, name + ".wav"), seconds, beat, seed)
for i in range(1200):
    os.makedirs(os.path.join(music, "Archive", "Box %04d" % i), exist_ok=True)
