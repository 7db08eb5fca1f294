"""One run of the built desktop app, its output kept as lines that checks wait on."""
import glob
import os
import re
import signal
import subprocess
import threading
import time

from . import CheckFailed, say

ROOT = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
FPS = 30                  # the runtime's target frame rate; bounds a run's length
HOST_CALL = "Host <- {}"  # how the stand-in host logs each call it receives (debug level)


def desktop_dll():
    """The built desktop app, newest build first; builds it when there is none."""
    pattern = os.path.join(ROOT, "src", "Lounge.Desktop", "bin", "*", "net*", "Lounge.Desktop.dll")
    found = sorted(glob.glob(pattern), key=os.path.getmtime, reverse=True)
    if not found:
        say("e2e: no build of src/Lounge.Desktop yet; building it")
        subprocess.run(["dotnet", "build", os.path.join(ROOT, "src", "Lounge.Desktop"), "-nologo", "-v", "quiet"],
                       check=True, stdin=subprocess.DEVNULL, timeout=600)
        found = sorted(glob.glob(pattern), key=os.path.getmtime, reverse=True)
        if not found:
            raise CheckFailed(f"the build made no {pattern}")
    return found[0]


class App:
    """One run of the desktop app; its output (stdout and stderr) is kept as lines and in a file."""

    def __init__(self, name, args, logdir, env=None):
        self.lines = []
        self._cond = threading.Condition()
        self.log_path = os.path.join(logdir, name + ".log")
        self._log = open(self.log_path, "w", encoding="utf-8")
        self.args = [str(a) for a in args]
        self.proc = subprocess.Popen(["dotnet", desktop_dll(), *self.args], cwd=ROOT, stdin=subprocess.DEVNULL,
                                     stdout=subprocess.PIPE, stderr=subprocess.STDOUT, start_new_session=True,
                                     env=None if env is None else {**os.environ, **env})
        self._reader = threading.Thread(target=self._read, daemon=True)
        self._reader.start()

    def _read(self):
        for raw in self.proc.stdout:
            line = raw.decode("utf-8", "replace").rstrip("\r\n")
            self._log.write(line + "\n")
            with self._cond:
                self.lines.append(line)
                self._cond.notify_all()
        with self._cond:
            self._cond.notify_all()

    def wait_for(self, pattern, timeout, start=0):
        """Index of the first line from `start` on that matches `pattern`, or None in time (or at exit)."""
        rx = re.compile(pattern)
        deadline = time.monotonic() + timeout
        i = start
        with self._cond:
            while True:
                while i < len(self.lines):
                    if rx.search(self.lines[i]):
                        return i
                    i += 1
                left = deadline - time.monotonic()
                if left <= 0 or (self.proc.poll() is not None and not self._reader.is_alive()):
                    return None
                self._cond.wait(min(left, 0.2))

    def expect(self, pattern, timeout, what, start=0):
        i = self.wait_for(pattern, timeout, start)
        if i is None:
            state = f"has exited with {self.proc.returncode}" if self.proc.poll() is not None else "is still running"
            raise CheckFailed(f"expected {what} within {timeout:.0f} s; the app {state}")
        return i

    def snapshot(self):
        """The lines so far."""
        with self._cond:
            return list(self.lines)

    def has(self, pattern):
        rx = re.compile(pattern)
        with self._cond:
            return any(rx.search(l) for l in self.lines)

    def finish(self, timeout):
        """Exit status, waiting at most `timeout` seconds; kills the run past that."""
        try:
            rc = self.proc.wait(timeout)
        except subprocess.TimeoutExpired:
            self.kill()
            raise CheckFailed(f"the app did not exit within {timeout:.0f} s (killed)")
        self._reader.join(5)
        return rc

    def expect_exit_ok(self, frames):
        rc = self.finish(frames / FPS * 3 + 30)
        if rc != 0:
            raise CheckFailed(f"expected exit status 0 (no error logged), got {rc}")

    def kill(self):
        if self.proc.poll() is None:
            try:
                os.killpg(self.proc.pid, signal.SIGKILL)
            except ProcessLookupError:
                pass
            self.proc.wait(10)

    def close(self):
        self.kill()
        self._reader.join(5)
        self._log.close()

    def tail(self, n=25):
        with self._cond:
            useful = [l for l in self.lines if not l.startswith("INFO:")]
        return useful[-n:]


def host_call(method, *args):
    """Log pattern of one call the stand-in host received, e.g. loadedSceneName("Main")."""
    shown = ", ".join('"' + a + '"' if isinstance(a, str) else str(a) for a in args)
    return re.escape(HOST_CALL.format(f"{method}({shown})"))
