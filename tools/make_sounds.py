#!/usr/bin/env python3
"""Synthesises the game's sounds into content/sounds/: the effects (16-bit mono WAV), the sea ambience
and one music track per world (Ogg Vorbis, encoded with oggenc from Debian's vorbis-tools).

Deterministic: the same script always writes the same WAV files (the Ogg files follow from them through
the encoder). Run from the repository root:
    python3 tools/make_sounds.py            # everything
    python3 tools/make_sounds.py effects    # only the WAV effects (no encoder needed)
Needs python3 and, for the Ogg files, oggenc and oggdec (apt-get install vorbis-tools).
Each file is normalised to its own peak level, so what the player hears keeps one order of loudness:
the win jingle is the loudest moment of a level, then a spikes death, then the splash, the effects,
the clicks, the music and, underneath, the sea. docs/sound.md lists the levels.
"""
import math
import os
import random
import shutil
import struct
import subprocess
import sys
import tempfile
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "sounds")
TAU = 2 * math.pi


def db(level):
    return 10 ** (level / 20)


def normalise(samples, peak_db, drive=0.0):
    """Scales to the peak level; with drive > 0 a soft saturation first raises the body of the sound (its RMS)."""
    if drive > 0:
        top = max(1e-9, max(abs(s) for s in samples))
        k = 1 + drive
        samples = [math.tanh(k * s / top) for s in samples]
    peak = max(1e-9, max(abs(s) for s in samples))
    scale = db(peak_db) / peak
    return [max(-1.0, min(1.0, s * scale)) for s in samples]


def pcm(v):
    return int(round(v * 32767))


def write(name, samples, peak_db, drive=0.0):
    samples = normalise(samples, peak_db, drive)
    path = os.path.join(OUT, name)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", pcm(s)) for s in samples))
    print(f"wrote {os.path.relpath(path)} ({len(samples) / RATE:.2f} s)")


def write_wav(path, channels):
    frames = bytearray()
    for values in zip(*channels):
        for v in values:
            frames += struct.pack("<h", pcm(max(-1.0, min(1.0, v))))
    with wave.open(path, "wb") as w:
        w.setnchannels(len(channels))
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))


def read_wav(path):
    with wave.open(path, "rb") as w:
        n, ch = w.getnframes(), w.getnchannels()
        data = struct.unpack(f"<{n * ch}h", w.readframes(n))
    return [[data[i] / 32767 for i in range(c, len(data), ch)] for c in range(ch)]


def write_ogg(name, channels, rms_db, quality, peak_db=-1.0):
    """Encodes a loop to Ogg Vorbis at an RMS level (its peak kept under peak_db) and checks its seam: decoded,
    the jump from the last sample to the first must be no larger than the steps between neighbours inside
    the loop (99 in 100 of them), so the loop point cannot be told from any other moment."""
    for tool in ("oggenc", "oggdec"):
        if shutil.which(tool) is None:
            sys.exit(f"make_sounds.py: {tool} is missing; install it with: apt-get install vorbis-tools")
    peak = max(1e-9, max(max(abs(s) for s in c) for c in channels))
    rms = math.sqrt(sum(s * s for c in channels for s in c) / sum(len(c) for c in channels))
    gain = min(db(peak_db) / peak, db(rms_db) / max(1e-9, rms))
    channels = [[s * gain for s in c] for c in channels]
    path = os.path.join(OUT, name)
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "in.wav")
        back = os.path.join(tmp, "out.wav")
        write_wav(wav, channels)
        # No comments: the same input gives the same file.
        subprocess.run(["oggenc", "-Q", "-q", str(quality), "--serial", "1", "-o", path, wav], check=True)
        subprocess.run(["oggdec", "-Q", "-o", back, path], check=True)
        decoded = read_wav(back)
    length = len(decoded[0])
    if length != len(channels[0]):
        sys.exit(f"make_sounds.py: {name} decodes to {length} samples, not {len(channels[0])}")
    seam = max(abs(c[-1] - c[0]) for c in decoded)
    inner = min(sorted(abs(c[i + 1] - c[i]) for i in range(len(c) - 1))[int(0.99 * (len(c) - 1))] for c in decoded)
    if seam > inner:
        sys.exit(f"make_sounds.py: {name} clicks at its loop point (step {seam:.4f}, biggest inside {inner:.4f})")
    print(f"wrote {os.path.relpath(path)} ({length / RATE:.2f} s, {len(channels)} ch, {os.path.getsize(path) // 1024} KiB, "
          f"RMS {20 * math.log10(max(1e-9, rms * gain)):.1f} dBFS, seam step {seam:.4f} <= {inner:.4f})")


def env(t, attack, decay):
    """Fast attack, exponential decay."""
    if t < attack:
        return t / attack
    return math.exp(-(t - attack) / decay)


def tone(freq, t, harmonics=((1, 1.0), (2, 0.35), (3, 0.12))):
    return sum(a * math.sin(TAU * freq * h * t) for h, a in harmonics)


def lowpass(samples, k):
    out, y = [], 0.0
    for s in samples:
        y += (s - y) * k
        out.append(y)
    return out


# ---- effects -----------------------------------------------------------------------------------------


def pickup():
    """A bright two-note wooden chime: planks land in the backpack."""
    rnd = random.Random(1)
    out = []
    for i in range(int(RATE * 0.45)):
        t = i / RATE
        s = 0.0
        for start, f in ((0.0, 660.0), (0.07, 990.0)):
            if t >= start:
                u = t - start
                s += tone(f, u, ((1, 1.0), (2.76, 0.25), (5.4, 0.08))) * env(u, 0.004, 0.12)
        # A short knock of noise at the start for the wood.
        if t < 0.02:
            s += (rnd.random() * 2 - 1) * (1 - t / 0.02) * 0.5
        out.append(s)
    return out


def death():
    """A falling whistle into a splash: the sea took the character."""
    rnd = random.Random(2)
    out = []
    phase = 0.0
    low = 0.0
    for i in range(int(RATE * 1.1)):
        t = i / RATE
        f = 880.0 * math.exp(-t * 2.2) + 110.0
        phase += TAU * f / RATE
        s = math.sin(phase) * env(t, 0.01, 0.35) * 0.8
        if t > 0.45:
            u = t - 0.45
            low += ((rnd.random() * 2 - 1) - low) * 0.08
            s += low * env(u, 0.01, 0.25) * 3.0
        out.append(s)
    return out


def spikes_death():
    """A spikes death: a sharp metal clang, a rasp and a sprung "boing" bending down. Nothing watery."""
    rnd = random.Random(14)
    out = []
    phase = 0.0
    for i in range(int(RATE * 0.9)):
        t = i / RATE
        clang = tone(1730.0, t, ((1, 1.0), (1.51, 0.7), (2.87, 0.45), (4.1, 0.2))) * env(t, 0.001, 0.12)
        rasp = (rnd.random() * 2 - 1) * env(t, 0.001, 0.04) * 1.2
        # The spring: a wobbling tone falling from 520 to 180 Hz.
        f = 180.0 + 340.0 * math.exp(-t * 3.0)
        phase += TAU * f * (1 + 0.08 * math.sin(TAU * 14 * t)) / RATE
        boing = (math.sin(phase) + 0.4 * math.sin(2 * phase)) * env(t - 0.05, 0.01, 0.3) if t > 0.05 else 0.0
        out.append(clang * 0.55 + rasp + boing * 0.8)
    return out


def click():
    """A soft UI tick."""
    return [tone(1400.0, i / RATE, ((1, 1.0), (2, 0.2))) * env(i / RATE, 0.001, 0.015) for i in range(int(RATE * 0.08))]


def knock():
    """A soft wooden knock: one plank laid (the game raises its pitch along a run)."""
    rnd = random.Random(11)
    out = []
    low = 0.0
    for i in range(int(RATE * 0.16)):
        t = i / RATE
        low += ((rnd.random() * 2 - 1) - low) * 0.3
        s = tone(420.0, t, ((1, 1.0), (2.3, 0.4), (3.9, 0.15))) * env(t, 0.002, 0.035)
        s += low * env(t, 0.001, 0.012) * 0.8
        out.append(s * 0.8)
    return out


def step():
    """A light footstep on wood or sand: a short dull thud."""
    rnd = random.Random(12)
    out = []
    low = 0.0
    for i in range(int(RATE * 0.09)):
        t = i / RATE
        low += ((rnd.random() * 2 - 1) - low) * 0.06
        out.append((low * 3.0 + 0.3 * math.sin(TAU * 140.0 * t)) * env(t, 0.003, 0.02))
    return out


def jump():
    """A quick rising whoop."""
    out = []
    phase = 0.0
    for i in range(int(RATE * 0.28)):
        t = i / RATE
        f = 300.0 + 900.0 * (t / 0.28) ** 0.7
        phase += TAU * f / RATE
        out.append((math.sin(phase) + 0.25 * math.sin(2 * phase)) * env(t, 0.01, 0.1) * 0.7)
    return out


def land():
    """A soft thump with a little wood in it."""
    rnd = random.Random(13)
    out = []
    low = 0.0
    for i in range(int(RATE * 0.2)):
        t = i / RATE
        low += ((rnd.random() * 2 - 1) - low) * 0.04
        f = 120.0 * math.exp(-t * 6)
        out.append((math.sin(TAU * f * t) * 0.9 + low * 2.5 + 0.3 * tone(330.0, t) * env(t, 0.001, 0.02)) * env(t, 0.004, 0.06))
    return out


def win():
    """The win: a rising fanfare arpeggio over a drum roll, landing on a full held chord with a cymbal shimmer."""
    rnd = random.Random(15)
    n = int(RATE * 1.8)
    out = [0.0] * n
    brass = ((1, 1.0), (2, 0.55), (3, 0.35), (4, 0.2), (5, 0.1))
    notes = ((0.0, 523.25), (0.09, 659.25), (0.18, 783.99), (0.27, 1046.5))
    for start, f in notes:
        for i in range(int(start * RATE), n):
            u = i / RATE - start
            out[i] += tone(f, u, brass) * env(u, 0.006, 0.5 if f > 1000 else 0.14) * 0.8
    chord = (261.63, 329.63, 392.0, 523.25, 659.25)
    at = 0.36
    for f in chord:
        for i in range(int(at * RATE), n):
            u = i / RATE - at
            vib = 1 + 0.004 * math.sin(TAU * 5.5 * u)
            out[i] += 0.45 * tone(f * vib, u, brass) * min(1.0, u / 0.02) * math.exp(-u / 0.9)
    hiss = 0.0
    for i in range(n):
        t = i / RATE
        noise = rnd.random() * 2 - 1
        # A snare roll up to the chord, a crash on it.
        if t < at:
            hit = (t * 28) % 1.0
            out[i] += noise * math.exp(-hit * 9) * (0.25 + t)
        else:
            hiss = noise - hiss * 0.6
            out[i] += hiss * 0.35 * math.exp(-(t - at) / 0.5)
    return out


def star():
    """One star popping in: a bright glassy ping on the jingle's key note (the game raises it a third, then a fifth, for the next stars)."""
    out = []
    for i in range(int(RATE * 0.6)):
        t = i / RATE
        s = tone(1046.5, t, ((1, 1.0), (2, 0.3), (3.0, 0.15), (5.2, 0.06))) * env(t, 0.002, 0.22)
        s += 0.3 * math.sin(TAU * 2093.0 * t) * env(t, 0.001, 0.05)
        out.append(s)
    return out


def warning():
    """The backpack is empty: two hollow knocks falling a fourth, like tapping an empty crate."""
    rnd = random.Random(16)
    out = []
    for i in range(int(RATE * 0.42)):
        t = i / RATE
        s = 0.0
        for start, f in ((0.0, 330.0), (0.16, 247.0)):
            if t >= start:
                u = t - start
                s += tone(f, u, ((1, 1.0), (1.6, 0.5), (2.9, 0.2))) * env(u, 0.002, 0.07)
                if u < 0.01:
                    s += (rnd.random() * 2 - 1) * (1 - u / 0.01) * 0.4
        out.append(s)
    return out


def pause():
    """The pause: a soft two-tone chime falling (the game plays it a little higher when play resumes)."""
    out = []
    for i in range(int(RATE * 0.35)):
        t = i / RATE
        s = 0.0
        for start, f in ((0.0, 880.0), (0.08, 659.25)):
            if t >= start:
                u = t - start
                s += tone(f, u, ((1, 1.0), (2, 0.15))) * env(u, 0.005, 0.1)
        out.append(s)
    return out


def nope():
    """A soft low two-note "no": a tap on open water goes nowhere."""
    out = []
    for i in range(int(RATE * 0.32)):
        t = i / RATE
        f = 330.0 if t < 0.12 else 247.0
        u = t if t < 0.12 else t - 0.12
        out.append(tone(f, u, ((1, 1.0), (2, 0.15))) * env(u, 0.01, 0.06) * 0.6)
    return out


def gull():
    """A gull far off: two "kee-ow" calls, each a rising then falling cry with a rough edge."""
    out = [0.0] * int(RATE * 1.3)
    phase = 0.0
    for start, length, top in ((0.0, 0.42, 1.0), (0.55, 0.55, 0.9)):
        for i in range(int(length * RATE)):
            u = i / RATE
            x = u / length
            f = 900.0 + 900.0 * top * math.sin(math.pi * min(1.0, x * 1.6)) * (1 - 0.5 * x)
            phase += TAU * f / RATE
            rough = 1 + 0.35 * math.sin(TAU * 47 * u)
            shape = math.sin(math.pi * x) ** 0.6
            out[int(start * RATE) + i] += (math.sin(phase) + 0.5 * math.sin(2 * phase) + 0.2 * math.sin(3 * phase)) * rough * shape
    return out


def sea():
    """Waves on a shore, 24 s that loop without a seam: filtered noise swelling in uneven waves."""
    length = 24.0
    n = int(RATE * length)
    rnd = random.Random(17)
    noise = [rnd.random() * 2 - 1 for _ in range(n)]

    def circular_lowpass(samples, k):
        # Run twice round the loop, so the filter enters the start as it leaves the end.
        y = 0.0
        for s in samples:
            y += (s - y) * k
        out = []
        for s in samples:
            y += (s - y) * k
            out.append(y)
        return out

    body = circular_lowpass(noise, 0.02)
    wash = circular_lowpass(noise, 0.15)
    level = [0.15] * n
    crest = [0.0] * n
    t = 0.0
    while t < length - 0.5:
        rise, fall = rnd.uniform(1.2, 2.0), rnd.uniform(2.5, 4.0)
        height = rnd.uniform(0.6, 1.0)
        for i in range(int((rise + fall) * RATE)):
            u = i / RATE
            e = (u / rise) ** 2 if u < rise else math.exp(-(u - rise) / (fall * 0.45))
            j = (int(t * RATE) + i) % n
            level[j] += height * e
            if u > rise * 0.8:
                crest[j] += height * math.exp(-(u - rise * 0.8) / 0.6)
        t += rnd.uniform(4.0, 6.5)
    return [b * 8.0 * lv + w * 0.9 * c for b, w, lv, c in zip(body, wash, level, crest)]


# ---- music -------------------------------------------------------------------------------------------


class Track:
    """A stereo loop: every note is mixed in with wrap-around, so a tail running past the end sounds at the start."""

    def __init__(self, bpm, bars):
        self.beat = 60.0 / bpm
        self.bar = 4 * self.beat
        self.length = bars * self.bar
        self.n = int(round(RATE * self.length))
        self.left = [0.0] * self.n
        self.right = [0.0] * self.n

    def add(self, start, samples, pan=0.0, gain=1.0):
        gl = gain * math.cos((pan + 1) * math.pi / 4) * math.sqrt(2)
        gr = gain * math.sin((pan + 1) * math.pi / 4) * math.sqrt(2)
        a = int(round(start * RATE)) % self.n
        while samples:
            take = min(len(samples), self.n - a)
            part, samples = samples[:take], samples[take:]
            for buf, g in ((self.left, gl), (self.right, gr)):
                buf[a:a + take] = [x + v * g for x, v in zip(buf[a:a + take], part)]
            a = 0


def sine_tone(f, dur, harmonics, attack, decay, release=0.05):
    n = int(dur * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        e = min(1.0, t / attack) * math.exp(-t / decay) * min(1.0, (dur - t) / release)
        out.append(e * sum(a * math.sin(TAU * f * h * t) for h, a in harmonics))
    return out


def pad(f, dur):
    n = int(dur * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        e = min(1.0, t / 0.6) * min(1.0, max(0.0, dur - t) / 0.7)
        s = 0.0
        for det in (0.997, 1.003):
            ff = f * det
            s += math.sin(TAU * ff * t) + 0.35 * math.sin(TAU * 2 * ff * t + 0.5) + 0.12 * math.sin(TAU * 3 * ff * t + 1.0)
        out.append(e * s * 0.5)
    return out


def marimba(f, dur=1.0):
    return sine_tone(f, dur, ((1, 1.0), (4.0, 0.15), (9.9, 0.04)), 0.003, 0.25)


def steel(f, dur=1.0):
    n = int(dur * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        bend = 1 + 0.01 * math.exp(-t * 30)
        s = sum(a * math.sin(TAU * f * bend * h * t) for h, a in ((1, 1.0), (2, 0.6), (3.01, 0.3), (4.2, 0.12)))
        out.append(s * min(1.0, t / 0.004) * math.exp(-t / 0.35) * min(1.0, (dur - t) / 0.05))
    return out


def bell(f, dur=2.0):
    n = int(dur * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        index = 2.2 * math.exp(-t / 0.35)
        s = math.sin(TAU * f * t + index * math.sin(TAU * 3.5 * f * t))
        out.append(s * min(1.0, t / 0.003) * math.exp(-t / 0.7) * min(1.0, (dur - t) / 0.1))
    return out


def pluck(f, dur=1.2, seed=0):
    """A plucked string (Karplus-Strong)."""
    rnd = random.Random(int(f * 100) + seed)
    period = max(2, int(RATE / f))
    ring = [rnd.random() * 2 - 1 for _ in range(period)]
    out = []
    for i in range(int(dur * RATE)):
        k = i % period
        v = ring[k]
        ring[k] = 0.996 * 0.5 * (v + ring[(k + 1) % period])
        out.append(v * min(1.0, (dur * RATE - i) / (0.05 * RATE)))
    return out


def flute(f, dur):
    rnd = random.Random(int(f))
    n = int(dur * RATE)
    out = []
    phase = 0.0
    breath = 0.0
    for i in range(n):
        t = i / RATE
        vib = 1 + 0.006 * math.sin(TAU * 5.0 * t) * min(1.0, t / 0.3)
        phase += TAU * f * vib / RATE
        breath += ((rnd.random() * 2 - 1) - breath) * 0.3
        e = min(1.0, t / 0.08) * min(1.0, max(0.0, dur - t) / 0.12)
        out.append(e * (math.sin(phase) + 0.2 * math.sin(2 * phase) + 0.05 * breath))
    return out


def bass(f, dur):
    return sine_tone(f, dur, ((1, 1.0), (2, 0.3), (3, 0.08)), 0.008, 0.35, 0.04)


def kick():
    return [math.sin(TAU * (90.0 * math.exp(-i / RATE * 9) + 45.0) * i / RATE) * env(i / RATE, 0.002, 0.08) for i in range(int(0.3 * RATE))]


def noise_hit(seed, length, decay, bright):
    rnd = random.Random(seed)
    out, last = [], 0.0
    for i in range(int(length * RATE)):
        v = rnd.random() * 2 - 1
        # Bright: the difference of neighbours (a high pass); dull: their mean.
        s = (v - last) * 0.5 if bright else (v + last) * 0.5
        last = v
        out.append(s * env(i / RATE, 0.001, decay))
    return out


def snare():
    body = sine_tone(190.0, 0.2, ((1, 1.0),), 0.001, 0.05)
    return [b * 0.5 + s for b, s in zip(body, noise_hit(21, 0.2, 0.06, True))]


def tom(f):
    return [math.sin(TAU * f * (1 + 0.5 * math.exp(-i / RATE * 20)) * i / RATE) * env(i / RATE, 0.002, 0.15) for i in range(int(0.4 * RATE))]


def chord_of(root, quality):
    steps = {"maj": (0, 4, 7), "min": (0, 3, 7), "sus": (0, 5, 7), "maj7": (0, 4, 7, 11), "min7": (0, 3, 7, 10), "dom7": (0, 4, 7, 10)}[quality]
    return [root * 2 ** (s / 12) for s in steps]


def scale_note(tonic, scale, degree):
    octave, k = divmod(degree, len(scale))
    return tonic * 2 ** (octave + scale[k] / 12)


def melody(rnd, bars, motif_seed, scale_len, chord_degrees, variant):
    """A phrase of scale degrees: a two-bar motif, answered; variants keep the motif but change where it goes.

    Returns (eighth, length in eighths, degree) triples for the phrase's bars."""
    mrnd = random.Random(motif_seed)
    rhythms = [
        [(0, 2), (2, 1), (3, 1), (4, 3), (7, 1)],
        [(0, 3), (3, 1), (4, 2), (6, 2)],
        [(0, 1), (1, 1), (2, 2), (4, 1), (5, 1), (6, 2)],
        [(0, 4), (4, 2), (6, 1), (7, 1)],
        [(1, 1), (2, 2), (4, 2), (6, 2)],
    ]
    motif = []
    degree = mrnd.randrange(2, 5)
    for bar in range(2):
        for pos, length in mrnd.choice(rhythms):
            degree = max(0, min(scale_len + 3, degree + mrnd.choice((-2, -1, -1, 1, 1, 2, 0))))
            motif.append((bar * 8 + pos, length, degree))
    shift = {"A": 0, "A2": 0, "B": 2, "C": -1, "D": 3}[variant]
    notes = [(p, l, d + shift) for p, l, d in motif]
    for bar in range(2, bars):
        rhythm = rnd.choice(rhythms)
        last = notes[-1][2]
        for k, (pos, length) in enumerate(rhythm):
            target = chord_degrees[bar % len(chord_degrees)]
            if k == 0:
                d = target + rnd.choice((0, 2, 4))
            else:
                d = last + rnd.choice((-1, 1, -2, 2))
            if bar == bars - 1 and k == len(rhythm) - 1:
                # The cadence: a tonic or fifth that the next phrase can start from.
                d = 0 if variant in ("A2", "D") else 4
                length = 8 - pos
            last = max(-2, min(scale_len + 5, d))
            notes.append((bar * 8 + pos, length, last))
    return notes


def compose(world):
    """One world's track. Each track runs six phrases of four bars (or eight), each different: the same tune
    is heard opening, answering, moving to other chords, thinned out and built up again."""
    w = WORLDS[world]
    track = Track(w["bpm"], w["bars"])
    rnd = random.Random(100 + world)
    eighth = track.beat / 2
    bars_per_phrase = 4
    form = w["form"]
    for p, section in enumerate(form):
        progression = w["chords"][section[0]]
        phrase_start = p * bars_per_phrase * track.bar
        layers = w["layers"][p]
        degrees = [c[2] for c in progression]
        for b in range(bars_per_phrase):
            root, quality, _ = progression[b % len(progression)]
            start = phrase_start + b * track.bar
            chord = chord_of(root, quality)
            if "pad" in layers:
                for k, f in enumerate(chord[:4]):
                    track.add(start, pad(f, track.bar + 0.7), pan=(-0.5, 0.5, 0.0, 0.2)[k], gain=0.045 * w["pad"])
            if "bass" in layers:
                for pos, length, mult in w["bass"]:
                    track.add(start + pos * track.beat, bass(root / 2 * mult, length * track.beat), gain=0.26)
            if "arp" in layers:
                for k in range(8):
                    f = chord[(k * 2 + b) % len(chord)] * 2
                    track.add(start + k * eighth, w["arp"](f, 0.6), pan=0.45 if k % 2 else -0.45, gain=0.05)
            drums(track, w["drums"], start, layers, last_bar=(b == bars_per_phrase - 1))
        if "lead" in layers:
            notes = melody(rnd, bars_per_phrase, w["motif"] + (7 if section[0] == "B" else 0), len(w["scale"]), degrees, section)
            for pos, length, d in notes:
                f = scale_note(w["tonic"], w["scale"], d)
                dur = max(0.25, length * eighth * 1.6) if w["lead"] is not flute else length * eighth * 0.95
                track.add(phrase_start + pos * eighth, w["lead"](f, dur), pan=-0.25, gain=0.16)
                if "echo" in layers:
                    # The counter voice answers a beat later, an octave down.
                    track.add(phrase_start + pos * eighth + track.beat, w["echo"](f / 2, dur), pan=0.35, gain=0.07)
    return track.left, track.right


def drums(track, kit, start, layers, last_bar):
    beat = track.beat
    if "shaker" in layers:
        for k in range(8):
            track.add(start + k * beat / 2, noise_hit(30 + k, 0.05, 0.012, True), pan=0.4 if k % 2 else -0.4, gain=0.05 * (1.0 if k % 2 == 0 else 0.6))
    if "kick" in layers:
        for pos in kit["kick"]:
            track.add(start + pos * beat, kick(), gain=0.3)
    if "snare" in layers:
        for pos in kit["snare"]:
            track.add(start + pos * beat, snare(), gain=kit.get("snare_gain", 0.12))
    if "toms" in layers:
        for pos, f in kit.get("toms", ()):
            track.add(start + pos * beat, tom(f), pan=0.2, gain=0.12)
    if last_bar and "fill" in layers:
        # A small fill into the next phrase.
        for k, f in enumerate((220.0, 190.0, 160.0, 130.0)):
            track.add(start + (3 + k * 0.25) * beat, tom(f), pan=-0.3 + 0.2 * k, gain=0.1)


A, B, C, D, E, F, G = 220.0, 246.94, 261.63, 293.66, 329.63, 349.23, 392.0
MAJOR_PENT = (0, 2, 4, 7, 9)
DORIAN = (0, 2, 3, 5, 7, 9, 10)
MIXO = (0, 2, 4, 5, 7, 9, 10)

WORLDS = [
    {   # World 1: a calm lagoon, marimba over soft pads, 90 bpm, A major.
        "bpm": 90, "bars": 24, "tonic": 440.0, "scale": MAJOR_PENT, "lead": marimba, "echo": marimba, "arp": marimba, "pad": 1.0, "motif": 3,
        "chords": {"A": [(A, "maj", 0), (G / 2 * 2, "maj", 3), (F, "maj7", 2), (E, "sus", 4)],
                   "B": [(D, "maj", 3), (E, "maj", 4), (C * 2 ** (1 / 12), "min", 2), (F * 2 ** (1 / 12), "min", 5)],
                   "C": [(F, "maj7", 2), (G, "maj", 3), (A, "maj", 0), (E, "dom7", 4)],
                   "D": [(D, "maj", 3), (A, "maj", 0), (E, "sus", 4), (E, "maj", 4)]},
        "form": ["A", "A2", "B", "C", "A", "D"],
        "layers": [{"pad", "bass", "lead", "shaker"}, {"pad", "bass", "lead", "shaker", "kick"}, {"pad", "bass", "lead", "shaker", "kick", "echo"},
                   {"pad", "arp", "lead"}, {"pad", "bass", "lead", "shaker", "kick", "echo"}, {"pad", "bass", "lead", "shaker", "kick", "fill"}],
        "bass": [(0, 0.9, 1.0), (2, 0.9, 1.0), (3.5, 0.5, 1.5)],
        "drums": {"kick": (0, 2), "snare": ()},
    },
    {   # World 2: sunny reefs, bouncing plucked strings and claps, 112 bpm, D major.
        "bpm": 112, "bars": 32, "tonic": 587.33, "scale": MAJOR_PENT, "lead": pluck, "echo": marimba, "arp": pluck, "pad": 0.6, "motif": 11,
        "chords": {"A": [(D, "maj", 0), (B, "min", 3), (G, "maj", 2), (A, "maj", 4)],
                   "B": [(G, "maj", 2), (A, "maj", 4), (F * 2 ** (1 / 12), "min", 1), (B, "min", 3)],
                   "C": [(E, "min7", 1), (A, "dom7", 4), (D, "maj", 0), (G, "maj", 2)],
                   "D": [(G, "maj", 2), (A, "sus", 4), (A, "maj", 4), (D, "maj", 0)]},
        "form": ["A", "A2", "B", "C", "A", "B", "C", "D"],
        "layers": [{"pad", "bass", "lead", "shaker", "kick"}, {"pad", "bass", "lead", "shaker", "kick", "snare"}, {"bass", "arp", "lead", "snare", "kick", "echo"},
                   {"pad", "arp", "lead", "shaker"}, {"pad", "bass", "lead", "shaker", "kick", "snare", "echo"}, {"pad", "bass", "arp", "kick", "snare"},
                   {"pad", "lead", "shaker"}, {"pad", "bass", "lead", "shaker", "kick", "snare", "fill"}],
        "bass": [(0, 0.45, 1.0), (1, 0.45, 1.0), (1.5, 0.4, 1.5), (2, 0.45, 1.0), (3, 0.45, 2.0), (3.5, 0.4, 1.5)],
        "drums": {"kick": (0, 2), "snare": (1, 3), "snare_gain": 0.08},
    },
    {   # World 3: misty caves at dusk, bells and a breathy flute, 76 bpm, E dorian.
        "bpm": 76, "bars": 20, "tonic": 329.63, "scale": DORIAN, "lead": flute, "echo": bell, "arp": bell, "pad": 1.3, "motif": 23,
        "chords": {"A": [(E, "min7", 0), (D, "maj", 6), (C, "maj7", 5), (D, "sus", 6)],
                   "B": [(A, "min7", 3), (B, "min", 4), (C, "maj7", 5), (D, "maj", 6)],
                   "C": [(C, "maj7", 5), (A, "min7", 3), (E, "min", 0), (B, "min7", 4)]},
        "form": ["A", "A2", "B", "C", "A2"],
        "layers": [{"pad", "arp"}, {"pad", "bass", "lead", "toms"}, {"pad", "bass", "lead", "echo", "toms"}, {"pad", "arp", "lead"},
                   {"pad", "bass", "lead", "echo", "toms", "fill"}],
        "bass": [(0, 1.9, 1.0), (2.5, 1.4, 1.5)],
        "drums": {"kick": (), "snare": (), "toms": ((0, 110.0), (1.5, 146.8), (3, 98.0))},
    },
    {   # World 4: the last stretch, a steel band with a driving beat, 120 bpm, F mixolydian.
        "bpm": 120, "bars": 32, "tonic": 698.46, "scale": MIXO, "lead": steel, "echo": steel, "arp": marimba, "pad": 0.7, "motif": 37,
        "chords": {"A": [(F, "maj", 0), (E * 2 ** (-1 / 12), "maj", 6), (C, "maj", 4), (F, "maj", 0)],
                   "B": [(D * 2 ** (1 / 12) / 2 * 2, "min", 2), (E * 2 ** (-1 / 12), "maj", 6), (G, "min7", 1), (C, "dom7", 4)],
                   "C": [(A, "min", 2), (D, "min7", 5), (G, "min7", 1), (C, "sus", 4)],
                   "D": [(E * 2 ** (-1 / 12), "maj", 6), (C, "dom7", 4), (F, "maj", 0), (F, "maj", 0)]},
        "form": ["A", "A2", "B", "C", "A", "B", "C", "D"],
        "layers": [{"pad", "bass", "lead", "kick", "shaker"}, {"pad", "bass", "lead", "kick", "snare", "shaker"}, {"pad", "bass", "lead", "kick", "snare", "echo", "shaker"},
                   {"arp", "bass", "kick", "lead"}, {"pad", "bass", "lead", "kick", "snare", "echo", "shaker"}, {"bass", "arp", "kick", "snare", "lead"},
                   {"pad", "arp", "lead"}, {"pad", "bass", "lead", "kick", "snare", "shaker", "fill"}],
        "bass": [(0, 0.4, 1.0), (0.75, 0.3, 1.0), (1.5, 0.4, 2.0), (2, 0.4, 1.0), (2.75, 0.3, 1.5), (3.5, 0.4, 1.0)],
        "drums": {"kick": (0, 1, 2, 3), "snare": (1, 3), "snare_gain": 0.11},
    },
]


def effects():
    # Peak levels in dBFS; the game plays the action sounds at half volume, the rest at full.
    write("ga.wav", pickup(), -4.0)
    write("die.wav", death(), -4.0)
    write("spikesdeath.wav", spikes_death(), -1.0, drive=1.0)
    write("click.wav", click(), -9.0)
    write("knock.wav", knock(), -1.0)
    write("step.wav", step(), -2.0)
    write("jump.wav", jump(), -1.0)
    write("land.wav", land(), -4.0)
    write("win.wav", win(), -0.5, drive=2.5)
    write("star.wav", star(), -6.0)
    write("warning.wav", warning(), -6.0)
    write("pause.wav", pause(), -10.0)
    write("nope.wav", nope(), -3.0)
    write("gull.wav", gull(), -3.0)


def main():
    os.makedirs(OUT, exist_ok=True)
    what = sys.argv[1] if len(sys.argv) > 1 else "all"
    if what in ("all", "effects"):
        effects()
    if what in ("all", "music"):
        write_ogg("sea.ogg", [sea()], -21.0, 2, peak_db=-3.0)
        for world in range(len(WORLDS)):
            write_ogg(f"music{world + 1}.ogg", list(compose(world)), -18.0, 3)


if __name__ == "__main__":
    main()
