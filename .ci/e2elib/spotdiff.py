"""The spot-the-difference round: a performer's window and a viewer's window of the desktop app."""
import glob
import json
import os
import re
import time
import zipfile

from . import CheckFailed, say
from .app import App, host_call
from .png import colour_stats
from .xinput import find_window, press_key, window_size, xdotool

START_TIMEOUT = 90.0
ROUND_SECONDS = 30     # the stand-in server's round, shortened for the check
FRAMES = 30 * 150      # an upper bound; the check closes both copies when done
BOARD = re.compile(r"\[DO\] board: picture (\S+), (\d+) differences, mixed picture on screen at "
                   r"x ([\d.]+) y ([\d.]+) w ([\d.]+) h ([\d.]+)")
SENT = re.escape('Host <- sendCmd(') + r'.*client_heartbeat'


def layout_of(content, picture):
    """"Data" of a picture bundle in the built content folder (design size and difference centres)."""
    found = glob.glob(os.path.join(content, "spotdiff", "*", picture + ".bundle"))
    if not found:
        raise CheckFailed(f"no bundle of picture {picture} under {content}/spotdiff")
    with zipfile.ZipFile(found[0]) as z:
        manifest = json.loads(z.read("manifest.json"))
        data = next(a for a in manifest["assets"] if a["name"] == "Data")
        return json.loads(z.read(data["path"]))


def click(window, x, y):
    xdotool("windowraise", window)
    xdotool("mousemove", "--window", window, round(x), round(y))
    xdotool("mousedown", "1")
    time.sleep(0.12)  # across a few frames: a press and release in one frame is no click
    xdotool("mouseup", "1")


def states_sent(app, state):
    """Client heartbeats the host received whose state is `state`."""
    rx = re.compile(r'state_number\\*":' + str(state) + r'\b')
    return [l for l in app.snapshot() if re.search(SENT, l) and rx.search(l)]


def check_spotdiff(logdir):
    shots = {n: os.path.join(logdir, f"spotdiff-{n}.png") for n in ("performer", "viewer")}
    perf_data = os.path.join(logdir, "spotdiff-performer-data")
    env = {"LOUNGE_SPOTDIFF_ROUND_SECONDS": str(ROUND_SECONDS), "LOUNGE_DATA": perf_data}
    common = ["--scene", "GameHub", "--verbose", "--frames", FRAMES, "--size", "540x960"]
    perf = App("spotdiff-performer", common + ["--relay", "0", "--screenshot", shots["performer"]], logdir, env)
    viewer = None
    try:
        i = perf.expect(r"spot-the-difference relay on 127\.0\.0\.1:(\d+)", START_TIMEOUT, "the relay to listen")
        port = re.search(r":(\d+)", perf.snapshot()[i].split("relay on")[1])[1]
        viewer = App("spotdiff-viewer", common + ["--viewer", port, "--screenshot", shots["viewer"]], logdir,
                     {**env, "LOUNGE_DATA": os.path.join(logdir, "spotdiff-viewer-data")})
        wp, wv = find_window(perf, START_TIMEOUT), find_window(viewer, START_TIMEOUT)
        # Side by side, so clicks meant for the performer land on its window.
        xdotool("windowmove", wp, 0, 0)
        xdotool("windowmove", wv, 600, 0)
        perf.expect(host_call("loadedSceneName", "GameHub"), START_TIMEOUT, "the performer's hub")
        viewer.expect(host_call("loadedSceneName", "GameHub"), START_TIMEOUT, "the viewer's hub")
        time.sleep(2)
        press_key(wp, "h")   # the login user hosts the room: the performer
        time.sleep(1)
        press_key(wp, "d")   # the spot-the-difference game
        at = perf.expect(BOARD.pattern, START_TIMEOUT, "the first picture on the performer's board (after the start window)")
        m = BOARD.search(perf.snapshot()[at])
        picture, diffs = m[1], int(m[2])
        x0, y0, w, h = (float(m[k]) for k in range(3, 7))
        layout = layout_of(os.path.join(perf_data, "content"), picture)
        dw, dh = layout["DesignSize"]["x"], layout["DesignSize"]["y"]
        _, win_h = window_size(wp)
        # Screen pixels count from the bottom left, the window's from the top left.
        points = [(x0 + p["x"] / dw * w, win_h - (y0 + h - p["y"] / dh * h)) for p in layout["DiffPos"]]
        say(f"e2e: spotdiff: picture {picture}, {diffs} differences")
        time.sleep(1.5)  # the curtain opens
        # An empty spot: the picture's top-left corner, clear of every patch.
        click(wp, x0 + 4, win_h - (y0 + h) + 4)
        time.sleep(0.5)
        for x, y in points[:-1]:
            click(wp, x, y)
            time.sleep(0.5)
        last = ",".join(str(n) for n in range(1, diffs))
        viewer.expect(r"\[DO\] viewer shows found differences " + re.escape(last) + " of picture " + re.escape(picture),
                      20, f"the viewer to show differences {last} of {picture}")
        time.sleep(1.5)  # the frames fill in
        press_key(wp, "F12")
        press_key(wv, "F12")
        click(wp, *points[-1])
        problems = []
        if not states_sent(perf, 9):
            problems.append("the host got no heartbeat with the miss (state 9)")
        every = ",".join(str(n) for n in range(1, diffs + 1))
        perf.expect(SENT + r'.*state_number\\*":8,\\*"find_diff_indexs\\*":\[' + every + r'\]', 10,
                    f"a find heartbeat with all of {every}")
        perf.expect(SENT + r'.*state_number\\*":1\b', 20, "the solved picture's heartbeat (state 1)")
        end = perf.expect(SENT + r'.*state_number\\*":[67]\b', ROUND_SECONDS + 60, "the end panel (state 6 or 7)")
        viewer.expect(re.escape("Host <- onEventLogger(") + r".*rgame_do_game_result", 30, "the viewer's end panel (its result event)")
        time.sleep(2)
        press_key(wp, "F12")
        press_key(wv, "F12")
        time.sleep(1)
        for name in ("performer", "viewer"):
            for n in (1, 2):
                shot = shots[name].replace(".png", f"-{n}.png")
                if not os.path.isfile(shot):
                    problems.append(f"expected a screenshot {shot}")
                    continue
                pixels, colours, flat = colour_stats(shot)
                if colours < 200 or flat > 0.8:
                    problems.append(f"{shot} looks empty: {colours} colours, one covers {flat:.0%}")
        if problems:
            raise CheckFailed("; ".join(problems))
    finally:
        perf.close()
        if viewer:
            viewer.close()
