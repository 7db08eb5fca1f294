"""Real X input through xdotool: the app's window, key presses, mouse drags."""
import subprocess
import time

from . import CheckFailed


def xdotool(*args, timeout=10):
    try:
        r = subprocess.run(["xdotool", *map(str, args)], capture_output=True, text=True, timeout=timeout,
                           stdin=subprocess.DEVNULL)
    except FileNotFoundError:
        raise CheckFailed("xdotool is not installed (.ci/run installs it)")
    except subprocess.TimeoutExpired:
        raise CheckFailed(f"xdotool {' '.join(map(str, args))} did not finish within {timeout} s")
    return r


def find_window(app, timeout=60.0):
    """The app's own visible window named "Lounge" (by process id too: another run may share the display)."""
    deadline = time.monotonic() + timeout
    while time.monotonic() < deadline:
        if app.proc.poll() is not None:
            raise CheckFailed(f"the app exited with {app.proc.returncode} before its window showed")
        r = xdotool("search", "--all", "--onlyvisible", "--pid", app.proc.pid, "--name", "^Lounge$")
        ids = r.stdout.split()
        if r.returncode == 0 and ids:
            return ids[-1]
        time.sleep(0.1)
    raise CheckFailed(f"expected a window named 'Lounge' within {timeout:.0f} s")


def press_key(window, key, hold=0.3):
    """Focus the window, then a real key press held for a few frames (a frame samples held keys)."""
    for args in (("windowfocus", "--sync", window), ("keydown", key)):
        r = xdotool(*args)
        if r.returncode != 0:
            raise CheckFailed(f"xdotool {' '.join(args)} failed: {r.stderr.strip()}")
    time.sleep(hold)
    xdotool("keyup", key)


def drag(window, start, end, steps=20, step_time=0.05, hold=0.5):
    """Left-button drag in window pixels from `start` to `end`, held at the end for `hold` seconds."""
    (x0, y0), (x1, y1) = start, end
    xdotool("mousemove", "--window", window, x0, y0)
    xdotool("mousedown", 1)
    try:
        for i in range(1, steps + 1):
            t = i / steps
            xdotool("mousemove", "--window", window, round(x0 + (x1 - x0) * t), round(y0 + (y1 - y0) * t))
            time.sleep(step_time)
        time.sleep(hold)
    finally:
        xdotool("mouseup", 1)


def click(window, at, hold=0.15):
    """A left click in window pixels, held for a few frames so a frame sees the button down."""
    xdotool("mousemove", "--window", window, *at)
    xdotool("mousedown", 1)
    time.sleep(hold)
    xdotool("mouseup", 1)


def window_size(window):
    r = xdotool("getwindowgeometry", "--shell", window)
    values = dict(l.split("=", 1) for l in r.stdout.split() if "=" in l)
    try:
        return int(values["WIDTH"]), int(values["HEIGHT"])
    except (KeyError, ValueError):
        raise CheckFailed(f"cannot read the window's size: {r.stdout.strip()} {r.stderr.strip()}")


def click(window, at, hold=0.15):
    """A left click in window pixels, held for a few frames (a frame samples the button)."""
    x, y = at
    xdotool("mousemove", "--window", window, x, y)
    xdotool("mousedown", 1)
    time.sleep(hold)
    xdotool("mouseup", 1)
