#!/usr/bin/env python3
"""Hostile picture servers against the real app: does memory stay bounded and every frame short?

  python3 tools/hostile.py [--urls 80] [--seconds 40] [--app DIR]

Serves on 127.0.0.1 (an ephemeral port) four kinds of hostile answer: an endless chunked body,
an SVGA file of about 1 MB that inflates to 1 GiB, a PNG of about 1 MB whose header says
16384 x 16384, and an SVGA of 5,000 frames of 150 px; and good pictures and SVGA files. Drives the
desktop app under Xvfb over --host-socket with --profile:

  1. usual: a room of 10 members whose heads, frames and pets are good URLs (80 of them);
  2. hostile: the same room, every one of the 80 URLs now hostile, the four kinds in turn;
  3. after: a room of new good URLs, which must all be fetched and shown.

Prints the process memory (VmRSS) at the end of each phase and the longest frame of each phase
(from the app's counts lines), and exits 1 when memory in phase 2 or 3 is more than --mem-slack MiB
over phase 1, a frame took longer than --frame-ms, or a good picture of phase 3 was not fetched.
Every server loop is bounded in time and count and stops with the script.
"""
import argparse
import json
import os
import re
import socket
import struct
import subprocess
import sys
import threading
import time
import zlib
from http.server import BaseHTTPRequestHandler, ThreadingHTTPServer

CALLBACK = "quollet.talk.embed.delegate.EmbedCallback"
ENDLESS_SECONDS = 60  # an endless body still ends by itself


def png(width, height, rgba=(40, 160, 220, 255), rows=None):
    """A PNG of one colour; `rows` compressed rows are sent (fewer than the header says for a forgery)."""
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    row = b"\x00" + bytes(rgba) * width
    z = zlib.compressobj(9)
    body = b"".join(z.compress(row) for _ in range(height if rows is None else rows)) + z.flush()
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", body) + chunk(b"IEND", b"")


def varint(n):
    out = bytearray()
    while True:
        b = n & 0x7F
        n >>= 7
        out.append(b | (0x80 if n else 0))
        if not n:
            return bytes(out)


def field(number, data):
    return varint(number << 3 | 2) + varint(len(data)) + data


def svga(frames):
    """An SVGA file (zlib of a movie message): `frames` images, each a whole frame."""
    params = struct.pack("<B", 0x0D) + struct.pack("<f", 150.0) + struct.pack("<B", 0x15) + struct.pack("<f", 150.0) \
        + varint(3 << 3) + varint(20) + varint(4 << 3) + varint(len(frames))
    message = field(1, b"2.0") + field(2, params)
    for i, picture in enumerate(frames):
        message += field(3, field(1, f"f{i:05d}".encode()) + field(2, picture))
    return zlib.compress(message, 9)


def bomb():
    """About 1 MB that inflates to 1 GiB of zeros."""
    z = zlib.compressobj(9)
    zeros = bytes(1 << 20)
    return b"".join(z.compress(zeros) for _ in range(1024)) + z.flush()


class Server(ThreadingHTTPServer):
    daemon_threads = True


def make_handler(files, fetched, stop):
    class Handler(BaseHTTPRequestHandler):
        protocol_version = "HTTP/1.1"

        def log_message(self, *args):
            pass

        def do_GET(self):
            path = self.path.split("?")[0]
            fetched.append(path)
            if path.startswith("/endless/"):
                self.send_response(200)
                self.send_header("Content-Type", "image/png")
                self.send_header("Transfer-Encoding", "chunked")
                self.end_headers()
                block = b"\x89PNG" + bytes(64 * 1024 - 4)
                chunk = f"{len(block):x}\r\n".encode() + block + b"\r\n"
                until = time.monotonic() + ENDLESS_SECONDS
                try:
                    while time.monotonic() < until and not stop.is_set():
                        self.wfile.write(chunk)
                except (BrokenPipeError, ConnectionResetError, OSError):
                    return
                try:
                    self.wfile.write(b"0\r\n\r\n")
                except OSError:
                    pass
                return
            kind = path.split("/")[1] if "/" in path[1:] else ""
            body = files.get(kind if kind in ("bomb", "huge", "frames") else path)
            if body is None:
                self.send_response(404)
                self.send_header("Content-Length", "0")
                self.end_headers()
                return
            self.send_response(200)
            self.send_header("Content-Length", str(len(body)))
            self.end_headers()
            try:
                self.wfile.write(body)
            except OSError:
                pass
    return Handler


def rss_mib(pid):
    try:
        with open(f"/proc/{pid}/status") as f:
            for line in f:
                if line.startswith("VmRSS:"):
                    return int(line.split()[1]) / 1024
    except OSError:
        pass
    return 0.0


def app_pid(port):
    """The app process under xvfb-run: the one listening for this run's host socket."""
    want = f"{port}".encode()
    for _ in range(200):
        for pid in os.listdir("/proc"):
            if not pid.isdigit():
                continue
            try:
                with open(f"/proc/{pid}/cmdline", "rb") as f:
                    cmd = f.read().split(b"\0")
            except OSError:
                continue
            if cmd and cmd[0].endswith(b"Lounge.Desktop") and b"--host-socket" in cmd and want in cmd:
                return int(pid)
        time.sleep(0.05)
    return None


def members(urls, tag, first_uid):
    """10 new members (the room asks for a head picture once per member); each uses 8 URLs: head, frame and 6 pets."""
    out = []
    it = iter(urls)
    for uid in range(first_uid, first_uid + 10):
        out.append({
            "uid": uid, "name": f"{tag}{uid}", "seatNo": uid, "isSelf": uid == first_uid,
            "picture_url": next(it), "deco_frame_url": next(it),
            "petList": [next(it) for _ in range(6)],
        })
    return {"pos_info": out, "force": True}


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--urls", type=int, default=80)
    ap.add_argument("--seconds", type=float, default=40, help="length of the hostile phase")
    ap.add_argument("--app", default="src/Lounge.Desktop/bin/Debug/net10.0")
    ap.add_argument("--mem-slack", type=float, default=150)
    ap.add_argument("--frame-ms", type=float, default=50)
    ap.add_argument("--verbose", action="store_true", help="the app logs debug lines too (set HOSTILE_LOG=FILE to keep them)")
    a = ap.parse_args()

    print("hostile: making the files (the bomb takes a few seconds)...", flush=True)
    good_png = png(64, 64)
    good_svga = svga([png(150, 150, (200, 80 + 10 * i, 90, 255)) for i in range(8)])
    files = {
        "bomb": bomb(),
        "huge": png(16384, 16384, rows=64) + bytes(1 << 20),
        "frames": svga([png(150, 150, (i % 255, 100, 200, 255)) for i in range(5000)]),
    }
    for phase in ("usual", "after"):
        for i in range(a.urls):
            files[f"/good/{phase}/{i}.png"] = good_png
            files[f"/good/{phase}/{i}.svga"] = good_svga
    print(f"hostile: bomb {len(files['bomb']) / 1e6:.1f} MB, huge PNG {len(files['huge']) / 1e6:.1f} MB, "
          f"5000-frame SVGA {len(files['frames']) / 1e6:.1f} MB", flush=True)

    fetched, stop = [], threading.Event()
    server = Server(("127.0.0.1", 0), make_handler(files, fetched, stop))
    base = f"http://127.0.0.1:{server.server_address[1]}"
    threading.Thread(target=server.serve_forever, daemon=True).start()

    def good(phase):
        return [f"{base}/good/{phase}/{i}.{'png' if i % 8 < 2 or i % 2 else 'svga'}" for i in range(a.urls)]
    kinds = ["endless/{}.png", "bomb/{}.svga", "huge/{}.png", "frames/{}.svga"]
    hostile = [f"{base}/{kinds[i % 4].format(i)}" for i in range(a.urls)]

    with socket.socket() as s:
        s.bind(("127.0.0.1", 0))
        port = s.getsockname()[1]
    cmd = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24 -noreset", os.path.join(a.app, "Lounge.Desktop"),
           "--host-socket", str(port), "--scene", "switch", "--profile", "--profile-every", "30",
           "--frames", "1000000", "--size", "540x960"] + (["--verbose"] if a.verbose else [])
    proc = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT)
    lines, longest = [], []
    LONGEST = re.compile(rb"longest frame ([0-9.]+) ms")

    def read():
        for line in proc.stdout:
            lines.append(line)
            m = LONGEST.search(line)
            if m:
                longest.append((time.monotonic(), float(m.group(1))))
    threading.Thread(target=read, daemon=True).start()
    failed, pid = [], None
    try:
        deadline = time.monotonic() + 60
        while True:
            try:
                host = socket.create_connection(("127.0.0.1", port), timeout=2)
                break
            except OSError:
                if time.monotonic() > deadline:
                    raise SystemExit("hostile: the app never listened")
                time.sleep(0.1)
        host.settimeout(0.2)
        pid = app_pid(port)

        def send(method, arg):
            host.sendall(json.dumps({"object": "GlobalMessageHandler", "method": method, "arg": arg}).encode() + b"\n")

        def room(urls, tagname, first_uid):
            send("HandleMsg", json.dumps({"method": "UpdateHostPos", "data": json.dumps(members(urls, tagname, first_uid))}))

        send("SwitchScene", "Main")
        time.sleep(3)
        results = {}
        phases = (("usual", good("usual"), 25), ("hostile", hostile, a.seconds), ("after", good("after"), 25))
        for n, (phase, urls, seconds) in enumerate(phases):
            start = time.monotonic()
            room(urls, phase[0], 1 + 10 * n)
            peak = 0.0
            while time.monotonic() - start < seconds:
                peak = max(peak, rss_mib(pid) if pid else 0.0)
                time.sleep(0.25)
            end_rss = rss_mib(pid) if pid else 0.0
            frames = [ms for t, ms in longest if start + 1.5 < t <= time.monotonic()]
            results[phase] = (peak, end_rss, max(frames) if frames else 0.0)
            print(f"hostile: {phase}: peak {peak:.0f} MiB, at the end {end_rss:.0f} MiB, longest frame {results[phase][2]:.1f} ms",
                  flush=True)
        usual = results["usual"][0]
        for phase in ("hostile", "after"):
            peak, _, frame = results[phase]
            if peak - usual > a.mem_slack:
                failed.append(f"{phase}: {peak - usual:.0f} MiB over the usual {usual:.0f} MiB")
            if frame > a.frame_ms:
                failed.append(f"{phase}: a frame took {frame:.1f} ms")
        if results["usual"][2] > a.frame_ms:
            failed.append(f"usual: a frame took {results['usual'][2]:.1f} ms")
        missing = [u for u in good("after") if u[len(base):] not in fetched]
        if missing:
            failed.append(f"{len(missing)} good URLs of the last room were never fetched, e.g. {missing[0]}")
        refusals = [l for l in lines if b"refused" in l]
        print(f"hostile: {len(refusals)} refusal lines in the app's log; hostile fetches "
              f"{sum(1 for p in fetched if not p.startswith('/good/'))}", flush=True)
        host.close()
    finally:
        stop.set()
        if pid:
            try:
                os.kill(pid, 15)
            except OSError:
                pass
        proc.terminate()
        try:
            proc.wait(10)
        except subprocess.TimeoutExpired:
            proc.kill()
        server.shutdown()
    if os.environ.get("HOSTILE_LOG"):
        with open(os.environ["HOSTILE_LOG"], "wb") as f:
            f.writelines(lines)
    errors = [l for l in lines if b"error" in l.lower() and b"refused" not in l]
    for l in errors[:5]:
        print("hostile: app said:", l.decode(errors="replace").rstrip())
    if failed:
        for f in failed:
            print("hostile: FAILED:", f)
        return 1
    print("hostile: passed")
    return 0


if __name__ == "__main__":
    sys.exit(main())
