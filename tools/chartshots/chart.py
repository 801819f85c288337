"""Writes chart folders for the chart import pictures, in the layout other MIDI rhythm games share: notes.mid (a
tempo track with tempo changes, the chart on a "PART GUITAR" track in one band's pitches), song.ini and two WAV stems
(the shoot script encodes them to OGG). Nothing is downloaded: every note and sample is made here.
  python3 chart.py FOLDER TITLE ARTIST SECONDS"""
import math
import os
import random
import struct
import sys
import wave

RATE = 44100
PPQ = 480


def vlq(n):
    out = [n & 0x7F]
    n >>= 7
    while n:
        out.insert(0, (n & 0x7F) | 0x80)
        n >>= 7
    return bytes(out)


def track(events):
    data = b"".join(events) + b"\x00\xff\x2f\x00"
    return b"MTrk" + struct.pack(">I", len(data)) + data


def midi(path, seconds):
    tempos = [(0, 500000), (PPQ * 24, 428571), (PPQ * 56, 545454)]
    tempo = [vlq(0) + b"\xff\x03\x05tempo"]
    last = 0
    for tick, micros in tempos:
        tempo.append(vlq(tick - last) + b"\xff\x51\x03" + micros.to_bytes(3, "big"))
        last = tick
    notes = [vlq(0) + b"\xff\x03\x0bPART GUITAR"]
    last = 0
    for i in range(int((seconds - 6) * 2)):
        tick = PPQ * 2 + i * PPQ
        pitch = 72 + (i * 3) % 5
        notes.append(vlq(tick - last) + bytes([0x90, pitch, 100]))
        notes.append(vlq(60) + bytes([0x80, pitch, 0]))
        last = tick + 60
    with open(path, "wb") as out:
        out.write(b"MThd" + struct.pack(">IHHH", 6, 1, 2, PPQ) + track(tempo) + track(notes))


def stem(path, seconds, pitch, seed):
    random.seed(seed)
    with wave.open(path, "wb") as out:
        out.setnchannels(2)
        out.setsampwidth(2)
        out.setframerate(RATE)
        block = bytearray()
        beat = RATE // 2
        for i in range(int(RATE * seconds)):
            t = i % beat
            pluck = 0.5 * math.exp(-t / 4000) * math.sin(2 * math.pi * pitch * t / RATE)
            value = pluck + (random.random() - 0.5) * 0.04
            sample = struct.pack("<h", int(max(-1, min(1, value)) * 32767))
            block += sample + sample
        out.writeframes(bytes(block))


folder, title, artist, seconds = sys.argv[1], sys.argv[2], sys.argv[3], float(sys.argv[4])
os.makedirs(folder, exist_ok=True)
midi(os.path.join(folder, "notes.mid"), seconds)
with open(os.path.join(folder, "song.ini"), "w", encoding="utf-8") as ini:
    ini.write(f"[song]\nname = {title}\nartist = {artist}\ndelay = 40\n")
stem(os.path.join(folder, "song.wav"), seconds, 196, 1)
stem(os.path.join(folder, "guitar.wav"), seconds - 3, 294, 2)
