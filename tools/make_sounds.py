#!/usr/bin/env python3
"""Synthesises the game's sound effects (16-bit mono WAV) and music loop (16-bit stereo WAV) into content/sounds/.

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


def write_stereo(name, left, right):
    peak = max(1e-9, max(abs(s) for s in left), max(abs(s) for s in right))
    scale = 0.85 / peak
    path = os.path.join(OUT, name)
    frames = bytearray()
    for a, b in zip(left, right):
        frames += struct.pack("<hh", int(max(-1.0, min(1.0, a * scale)) * 32767), int(max(-1.0, min(1.0, b * scale)) * 32767))
    with wave.open(path, "wb") as w:
        w.setnchannels(2)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))
    print(f"wrote {os.path.relpath(path)} ({len(left) / RATE:.2f} s, stereo)")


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


def knock():
    """A soft wooden knock: one plank laid (the game raises its pitch along a run)."""
    n = int(RATE * 0.16)
    rnd = random.Random(11)
    out = []
    low = 0.0
    for i in range(n):
        t = i / RATE
        low += ((rnd.random() * 2 - 1) - low) * 0.3
        s = tone(420.0, t, ((1, 1.0), (2.3, 0.4), (3.9, 0.15))) * env(t, 0.002, 0.035)
        s += low * env(t, 0.001, 0.012) * 0.8
        out.append(s * 0.8)
    return out


def step():
    """A light footstep on wood or sand: a short dull thud."""
    n = int(RATE * 0.09)
    rnd = random.Random(12)
    out = []
    low = 0.0
    for i in range(n):
        t = i / RATE
        low += ((rnd.random() * 2 - 1) - low) * 0.06
        out.append((low * 3.0 + 0.3 * math.sin(2 * math.pi * 140.0 * t)) * env(t, 0.003, 0.02))
    return out


def jump():
    """A quick rising whoop."""
    n = int(RATE * 0.28)
    out = []
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = 300.0 + 900.0 * (t / 0.28) ** 0.7
        phase += 2 * math.pi * f / RATE
        out.append((math.sin(phase) + 0.25 * math.sin(2 * phase)) * env(t, 0.01, 0.1) * 0.7)
    return out


def land():
    """A soft thump with a little wood in it."""
    n = int(RATE * 0.2)
    rnd = random.Random(13)
    out = []
    low = 0.0
    for i in range(n):
        t = i / RATE
        low += ((rnd.random() * 2 - 1) - low) * 0.04
        f = 120.0 * math.exp(-t * 6)
        out.append((math.sin(2 * math.pi * f * t) * 0.9 + low * 2.5 + 0.3 * tone(330.0, t) * env(t, 0.001, 0.02)) * env(t, 0.004, 0.06))
    return out


def win():
    """A short bright jingle: a rising major arpeggio ending on a held chord."""
    notes = ((0.0, 523.25), (0.11, 659.25), (0.22, 783.99), (0.33, 1046.5))
    n = int(RATE * 1.2)
    out = [0.0] * n
    for start, f in notes:
        for i in range(int(start * RATE), n):
            u = i / RATE - start
            out[i] += tone(f, u, ((1, 1.0), (2, 0.3), (3, 0.1))) * env(u, 0.004, 0.35 if f > 1000 else 0.18)
    for f in (523.25, 659.25, 783.99):
        for i in range(int(0.33 * RATE), n):
            u = i / RATE - 0.33
            out[i] += 0.35 * tone(f, u) * env(u, 0.02, 0.4)
    return out


def spikes():
    """A sharp metallic hit with a rasp."""
    n = int(RATE * 0.4)
    rnd = random.Random(14)
    out = []
    for i in range(n):
        t = i / RATE
        ring = tone(1730.0, t, ((1, 1.0), (1.51, 0.7), (2.87, 0.4))) * env(t, 0.001, 0.09)
        rasp = (rnd.random() * 2 - 1) * env(t, 0.001, 0.03)
        out.append(ring * 0.6 + rasp)
    return out


def nope():
    """A soft low two-note "no": a tap on open water goes nowhere."""
    n = int(RATE * 0.32)
    out = []
    for i in range(n):
        t = i / RATE
        f = 330.0 if t < 0.12 else 247.0
        u = t if t < 0.12 else t - 0.12
        out.append(tone(f, u, ((1, 1.0), (2, 0.15))) * env(u, 0.01, 0.06) * 0.6)
    return out


def music():
    """A calm 64-second loop in stereo: pad chords, a bass line, a marimba melody and soft percussion.

    Every note is written with wrap-around, so a tail that runs past the end sounds at the start:
    the loop point has no seam."""
    bpm = 90.0
    beat = 60.0 / bpm
    bars = 24
    length = bars * 4 * beat
    n = int(RATE * length)
    left = [0.0] * n
    right = [0.0] * n

    def add(start, dur, pan, fn):
        a = int(start * RATE)
        for i in range(a, a + int(dur * RATE)):
            v = fn(i / RATE - start)
            left[i % n] += v * (1.0 - pan) if pan > 0 else v
            right[i % n] += v * (1.0 + pan) if pan < 0 else v

    progression = [
        (220.00, 277.18, 329.63), (196.00, 246.94, 293.66), (174.61, 220.00, 261.63), (196.00, 246.94, 329.63),
        (220.00, 261.63, 329.63), (164.81, 207.65, 246.94), (174.61, 220.00, 261.63), (196.00, 246.94, 293.66),
    ]
    # Pads, wide in the stereo field.
    for bar in range(bars):
        chord = progression[bar % len(progression)]
        start = bar * 4 * beat
        for k, f in enumerate(chord):
            pan = (-0.5, 0.0, 0.5)[k]
            add(start, 4 * beat + 0.6, pan, lambda u, f=f: 0.07 * min(1.0, u / 0.6) * max(0.0, min(1.0, (4 * beat + 0.6 - u) / 0.6))
                * (math.sin(2 * math.pi * f * u) + 0.3 * math.sin(2 * math.pi * f * 2.0 * u + 0.5)))
        # Bass: root on beats 1 and 3, fifth on the "and" of 4.
        root = chord[0] / 2
        for b, f in ((0, root), (2, root), (3.5, root * 1.5)):
            add(start + b * beat, 0.9, 0.0, lambda u, f=f: 0.28 * tone(f, u, ((1, 1.0), (2, 0.25))) * env(u, 0.01, 0.3))
    # Melody: a pentatonic line that changes with the sections, a little to the right.
    scale = [440.0, 493.88, 554.37, 659.25, 739.99, 880.0, 987.77]
    rnd = random.Random(7)
    for step in range(bars * 8):
        section = (step // 64) % 3
        if rnd.random() < (0.3, 0.5, 0.2)[section]:
            continue
        f = scale[rnd.randrange(len(scale))] * (0.5 if section == 1 else 1.0)
        add(step * beat / 2, 1.2, -0.3, lambda u, f=f: 0.18 * tone(f, u, ((1, 1.0), (4.0, 0.15))) * env(u, 0.003, 0.25))
    # Percussion: a soft shaker on eighths and a muted drum on 1 and 3, from the second bar on.
    prnd = random.Random(9)
    noise = [prnd.random() * 2 - 1 for _ in range(int(RATE * 0.06))]
    for step in range(bars * 8):
        if step < 8:
            continue
        accent = 1.0 if step % 2 == 0 else 0.6
        add(step * beat / 2, 0.05, 0.4 if step % 2 else -0.4, lambda u, a=accent: 0.05 * a * noise[min(len(noise) - 1, int(u * RATE))] * env(u, 0.002, 0.012))
        if step % 4 == 0:
            add(step * beat / 2, 0.25, 0.0, lambda u: 0.3 * math.sin(2 * math.pi * (90.0 * math.exp(-u * 9) + 45.0) * u) * env(u, 0.002, 0.08))
    return left, right


def main():
    random.seed(1)
    os.makedirs(OUT, exist_ok=True)
    write("ga.wav", pickup())
    write("die.wav", death())
    write("click.wav", click())
    write("knock.wav", knock())
    write("step.wav", step())
    write("jump.wav", jump())
    write("land.wav", land())
    write("win.wav", win())
    write("spikes.wav", spikes())
    write("nope.wav", nope())
    write_stereo("music.wav", *music())


if __name__ == "__main__":
    main()
