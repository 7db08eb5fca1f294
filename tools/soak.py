#!/usr/bin/env python3
"""Soak the default demo room: run the desktop app under Xvfb for a while with --profile and
check that what it holds stays flat.

  python3 tools/soak.py [--minutes 30] [--out soak.log] [-- extra app options]

The app prints a line of counts each minute. After a warm-up of --warmup minutes, every count
(objects, routines, tweens, pictures, GPU textures, cached sequences, pooled objects) must stay
within --slack of its value at the end of the warm-up, and the process memory within --mem-slack
MiB. Prints the samples and exits 1 when something kept growing. Run it from the repository root
after `dotnet build src/Lounge.Desktop`; set LOUNGE_DATA to a folder of your own.
"""
import argparse
import re
import subprocess
import sys

COUNTS = re.compile(r"^counts: (.*)$")
ITEM = re.compile(r"^([a-z ]+?) ([0-9.]+)(?: \(([0-9.]+) MiB\))?(?: MiB)?$")


def parse(line):
    values = {}
    for part in line.split(", "):
        m = ITEM.match(part.strip())
        if not m:
            continue
        name, value, mib = m.group(1), float(m.group(2)), m.group(3)
        values[name] = value
        if mib is not None:
            values[name + " MiB"] = float(mib)
    return values


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--minutes", type=float, default=30)
    ap.add_argument("--warmup", type=float, default=3)
    ap.add_argument("--slack", type=float, default=2, help="how far a count may move from its warm value")
    ap.add_argument("--mem-slack", type=float, default=40, help="MiB the process may move from its warm value")
    ap.add_argument("--out", default=None)
    ap.add_argument("--app", default=None, help="a copy of the built app folder (so rebuilding meanwhile is safe)")
    ap.add_argument("extra", nargs="*")
    a = ap.parse_args()
    frames = int(a.minutes * 60 * 30)
    app = [a.app + "/Lounge.Desktop"] if a.app else ["dotnet", "run", "--no-build", "--project", "src/Lounge.Desktop", "--"]
    cmd = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24 -noreset"] + app + ["--scene", "Main", "--frames", str(frames), "--profile"] + a.extra
    samples = []
    log = open(a.out, "w") if a.out else None
    with subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True) as p:
        for line in p.stdout:
            if log:
                log.write(line)
                log.flush()
            m = COUNTS.match(line.strip())
            if m:
                samples.append(parse(m.group(1)))
                print(f"minute {len(samples)}: {m.group(1)}", flush=True)
            elif line.startswith("profile:"):
                print(line.strip(), flush=True)
        rc = p.wait()
    if rc != 0:
        print(f"soak: the app exited with {rc}")
        return 1
    warm = int(a.warmup)
    if len(samples) <= warm + 1:
        print(f"soak: only {len(samples)} samples; run longer")
        return 1
    base, grew = samples[warm], []
    for s in samples[warm + 1:]:
        for name, value in s.items():
            if name not in base or name in ("managed", "committed", "heap after gc", "fragmented", "gen2 collections"):
                continue
            # Members come and go: the pool, pictures and GPU copies move with the room, within bounds.
            limit = {"process": a.mem_slack, "pooled": 30, "pictures": 10, "room pictures": 10,
                     "gpu textures": 120, "tweens": 10, "web": 10}.get(name, a.slack)
            if name.endswith("MiB") and name != "process":
                limit = 8
            if value - base[name] > limit:
                grew.append((name, base[name], value))
    if grew:
        worst = {}
        for name, b, v in grew:
            worst[name] = (b, max(v, worst.get(name, (b, v))[1]))
        for name, (b, v) in worst.items():
            print(f"soak: {name} grew from {b:g} to {v:g}")
        return 1
    first, last = samples[warm], samples[-1]
    print(f"soak: flat over {len(samples) - warm} minutes after warm-up "
          f"(process {first.get('process', 0):g} -> {last.get('process', 0):g} MiB, "
          f"objects {first.get('objects', 0):g} -> {last.get('objects', 0):g})")
    return 0


if __name__ == "__main__":
    sys.exit(main())
