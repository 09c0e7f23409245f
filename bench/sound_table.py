#!/usr/bin/env python3
"""Measures the clips that `--sounds DIR` wrote and prints a Markdown table with a summary.

    sound_table.py DIR [BEFORE_DIR]

Per clip: length; sample peak (dBFS); integrated loudness and max-momentary loudness (LUFS, from
ffmpeg's ebur128 over the clip followed by 0.5 s of silence, so clips shorter than a 400 ms block
are measured too); end level (loudest sample of the last 20 ms, dB under the clip's peak); and the
energy above 8 kHz (dB under the clip's whole energy, sox's sinc high-pass); and the level of the
first sample (a step out of silence there is heard as a tick). With BEFORE_DIR each
figure is shown as before -> after. Needs ffmpeg and sox on PATH.
"""
import array
import concurrent.futures
import math
import os
import re
import statistics
import subprocess
import sys
import wave

END_MS = 20


def read_wav(path):
    with wave.open(path, "rb") as w:
        channels, rate, frames = w.getnchannels(), w.getframerate(), w.getnframes()
        samples = array.array("h", w.readframes(frames))
    if sys.byteorder != "little":
        samples.byteswap()
    return channels, rate, frames, samples


def db(x):
    return 20 * math.log10(x) if x > 0 else -math.inf


def ebur128(path):
    out = subprocess.run(
        ["ffmpeg", "-hide_banner", "-nostats", "-v", "verbose", "-i", path,
         "-af", "apad=pad_dur=0.5,ebur128=framelog=verbose", "-f", "null", "-"],
        capture_output=True, text=True, check=True).stderr
    momentary = [float(m) for m in re.findall(r"M:\s*(-?[\d.]+)", out)]
    integrated = float(re.findall(r"I:\s*(-?[\d.]+) LUFS", out)[-1])
    return integrated, max(momentary)


def rms_db(path, *effects):
    out = subprocess.run(["sox", path, "-n", "remix", "1", *effects, "stats"],
                         capture_output=True, text=True, check=True).stderr
    return float(re.search(r"RMS lev dB\s+(-?[\d.]+|-inf)", out).group(1))


def measure(path):
    channels, rate, frames, s = read_wav(path)
    peak = max(max(s), -min(s)) / 32768
    tail = s[-int(rate * END_MS / 1000) * channels:]
    end = max(max(tail), -min(tail)) / 32768
    integrated, momentary = ebur128(path)
    high = rms_db(path, "sinc", "8k") - rms_db(path)
    return {
        "length": frames / rate,
        "start": db(max(abs(s[c]) for c in range(channels)) / 32768),
        "peak": db(peak),
        "I": integrated,
        "M": momentary,
        "end": db(end) - db(peak),
        "hf": high,
    }


def load(folder):
    index = os.path.join(folder, "index.tsv")
    with open(index) as f:
        rows = [line.rstrip("\n").split("\t") for line in f][1:]
    with concurrent.futures.ThreadPoolExecutor(8) as pool:
        figures = pool.map(lambda r: measure(os.path.join(folder, r[0] + ".wav")), rows)
        return {r[0]: {"group": r[1], "kind": r[2], "gain": float(r[3]), **m} for r, m in zip(rows, figures)}


def summary(clips):
    effects = [c["M"] for c in clips.values() if c["kind"] == "effect"]
    rewards = [c["M"] for c in clips.values() if c["kind"] == "reward"]
    music = {n: c["M"] for n, c in clips.items() if c["kind"] == "music"}
    median = statistics.median(effects)
    lines = [
        f"effects (max-momentary): median {median:.1f} LUFS, {min(effects):.1f} to {max(effects):.1f} "
        f"(spread {max(effects) - min(effects):.1f} LU), {sum(abs(e - median) > 2 for e in effects)} of {len(effects)} more than 2 LU from the median",
        f"rewards: {min(rewards) - median:+.1f} to {max(rewards) - median:+.1f} LU over the effects' median",
        "music: " + ", ".join(f"{n} {m - median:+.1f} LU" for n, m in music.items()) + " against the effects' median",
        "one-shots ending less than 40 dB under their peak: "
        + (", ".join(n for n, c in clips.items() if c["kind"] != "music" and n != "dog_idle" and c["end"] > -40) or "none"),
    ]
    return lines


def cell(before, after, key, fmt):
    a = fmt.format(after[key])
    return a if before is None else f"{fmt.format(before[key])} → {a}"


def main():
    if len(sys.argv) not in (2, 3):
        print(__doc__, file=sys.stderr)
        return 2
    after = load(sys.argv[1])
    before = load(sys.argv[2]) if len(sys.argv) == 3 else None
    print("| clip | kind | gain | length s | peak dBFS | I LUFS | M max LUFS | end dB | >8 kHz dB | start dBFS |")
    print("|---|---|---:|---:|---:|---:|---:|---:|---:|---:|")
    for name, c in after.items():
        b = before.get(name) if before else None
        print(f"| {name} | {c['kind']} | {c['gain']:.3f} | {cell(b, c, 'length', '{:.2f}')} | {cell(b, c, 'peak', '{:.1f}')} "
              f"| {cell(b, c, 'I', '{:.1f}')} | {cell(b, c, 'M', '{:.1f}')} | {cell(b, c, 'end', '{:.0f}')} | {cell(b, c, 'hf', '{:.1f}')} "
              f"| {cell(b, c, 'start', '{:.0f}')} |")
    print()
    if before:
        print("Before:")
        for line in summary(before):
            print(f"- {line}")
        print()
        print("After:")
    for line in summary(after):
        print(f"- {line}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
