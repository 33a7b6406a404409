#!/usr/bin/env python3
"""Synthesises the game's sound effects and music loop into content/sounds/ (16-bit mono WAV).

Deterministic: the same script always writes the same files. Run from the repository root:
    python3 tools/make_sounds.py
"""
import math
import os
import random
import struct
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "sounds")


def write(name, samples):
    peak = max(1e-9, max(abs(s) for s in samples))
    scale = 0.89 / peak
    path = os.path.join(OUT, name)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s * scale)) * 32767)) for s in samples))
    print(f"wrote {os.path.relpath(path)} ({len(samples) / RATE:.2f} s)")


def env(t, attack, decay):
    """Fast attack, exponential decay."""
    if t < attack:
        return t / attack
    return math.exp(-(t - attack) / decay)


def tone(freq, t, harmonics=((1, 1.0), (2, 0.35), (3, 0.12))):
    return sum(a * math.sin(2 * math.pi * freq * h * t) for h, a in harmonics)


def pickup():
    """A bright two-note wooden chime: planks land in the backpack."""
    n = int(RATE * 0.45)
    out = []
    for i in range(n):
        t = i / RATE
        s = 0.0
        for start, f in ((0.0, 660.0), (0.07, 990.0)):
            if t >= start:
                u = t - start
                s += tone(f, u, ((1, 1.0), (2.76, 0.25), (5.4, 0.08))) * env(u, 0.004, 0.12)
        # A short knock of noise at the start for the wood.
        if t < 0.02:
            s += (random.random() * 2 - 1) * (1 - t / 0.02) * 0.5
        out.append(s)
    return out


def death():
    """A falling whistle into a splash."""
    n = int(RATE * 1.1)
    out = []
    phase = 0.0
    low = 0.0
    for i in range(n):
        t = i / RATE
        f = 880.0 * math.exp(-t * 2.2) + 110.0
        phase += 2 * math.pi * f / RATE
        s = math.sin(phase) * env(t, 0.01, 0.35) * 0.8
        if t > 0.45:
            u = t - 0.45
            noise = random.random() * 2 - 1
            low += (noise - low) * 0.08
            s += low * env(u, 0.01, 0.25) * 3.0
        out.append(s)
    return out


def click():
    """A soft UI tick."""
    n = int(RATE * 0.08)
    return [tone(1400.0, i / RATE, ((1, 1.0), (2, 0.2))) * env(i / RATE, 0.001, 0.015) for i in range(n)]


def music():
    """A calm 16-second loop: soft pad chords and a pentatonic marimba line, seamless at the seam."""
    bpm = 90.0
    beat = 60.0 / bpm
    bars = 6
    length = bars * 4 * beat
    n = int(RATE * length)
    out = [0.0] * n
    chords = [(220.00, 277.18, 329.63), (196.00, 246.94, 293.66), (174.61, 220.00, 261.63), (196.00, 246.94, 329.63), (220.00, 261.63, 329.63), (164.81, 207.65, 246.94)]
    for bar, chord in enumerate(chords):
        start = bar * 4 * beat
        for f in chord:
            for i in range(int(start * RATE), int((start + 4 * beat) * RATE)):
                u = i / RATE - start
                a = min(1.0, u / 0.6) * min(1.0, (4 * beat - u) / 0.6)
                out[i % n] += 0.10 * a * (math.sin(2 * math.pi * f * u) + 0.3 * math.sin(2 * math.pi * f * 2.0 * u + 0.5))
    scale = [440.0, 493.88, 554.37, 659.25, 739.99, 880.0]
    rnd = random.Random(7)
    for step in range(bars * 8):
        if rnd.random() < 0.3:
            continue
        f = scale[rnd.randrange(len(scale))]
        start = step * beat / 2
        for i in range(int(start * RATE), int((start + 1.2) * RATE)):
            u = i / RATE - start
            out[i % n] += 0.22 * tone(f, u, ((1, 1.0), (4.0, 0.15))) * env(u, 0.003, 0.25)
    return out


def main():
    random.seed(1)
    os.makedirs(OUT, exist_ok=True)
    write("ga.wav", pickup())
    write("die.wav", death())
    write("click.wav", click())
    write("music.wav", music())


if __name__ == "__main__":
    main()
