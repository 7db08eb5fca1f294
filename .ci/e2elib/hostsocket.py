"""The host app's side of --host-socket: JSON lines both ways."""
import json
import socket
import time

from . import CheckFailed

CALLBACK_CLASS = "quollet.talk.embed.delegate.EmbedCallback"


def free_port():
    with socket.socket(socket.AF_INET, socket.SOCK_STREAM) as s:
        s.bind(("127.0.0.1", 0))
        return s.getsockname()[1]


class HostClient:
    """The host app's side of --host-socket: JSON lines both ways; every line received is kept."""

    def __init__(self, port, timeout):
        deadline = time.monotonic() + timeout
        while True:
            try:
                self.sock = socket.create_connection(("127.0.0.1", port), timeout=2)
                break
            except OSError as e:
                if time.monotonic() > deadline:
                    raise CheckFailed(f"expected the app to listen on 127.0.0.1:{port} within {timeout:.0f} s ({e})")
                time.sleep(0.05)
        self.sock.settimeout(0.2)
        self.received = []
        self._buffer = b""

    def send(self, line):
        self.sock.sendall((line if isinstance(line, bytes) else line.encode("utf-8")) + b"\n")

    def switch_scene(self, scene):
        self.send(json.dumps({"object": "GlobalMessageHandler", "method": "SwitchScene", "arg": scene}))

    def _next(self, deadline):
        while b"\n" not in self._buffer:
            if time.monotonic() > deadline:
                return None
            try:
                chunk = self.sock.recv(65536)
            except socket.timeout:
                continue
            if not chunk:
                raise CheckFailed("the app closed the host connection")
            self._buffer += chunk
        raw, self._buffer = self._buffer.split(b"\n", 1)
        try:
            message = json.loads(raw.decode("utf-8"))
        except (UnicodeDecodeError, ValueError):
            raise CheckFailed(f"the app sent a line that is not JSON: {raw[:200]!r}")
        if not isinstance(message, dict):
            raise CheckFailed(f"the app sent a line that is not a JSON object: {raw[:200]!r}")
        self.received.append(message)
        return message

    def wait(self, wanted, what, timeout=10.0, errors_expected=False):
        """The first line for which `wanted` holds; an error line that is not wanted fails the check."""
        deadline = time.monotonic() + timeout
        while True:
            message = self._next(deadline)
            if message is None:
                raise CheckFailed(f"expected {what} within {timeout:.0f} s; last lines: {self.received[-5:]}")
            if wanted(message):
                return message
            if "error" in message and not errors_expected:
                raise CheckFailed(f"unexpected error answer {message} while waiting for {what}")

    def wait_loaded(self, scene, timeout=10.0):
        return self.wait(lambda m: m.get("class") == CALLBACK_CLASS
                         and m.get("method") == "loadedSceneName" and m.get("args") == [scene],
                         f'loadedSceneName "{scene}"', timeout)

    def wait_error(self, what):
        message = self.wait(lambda m: "error" in m, f"an error answer to {what}", errors_expected=True)
        if not isinstance(message["error"], str) or not message["error"]:
            raise CheckFailed(f"the error answer to {what} holds no message: {message}")
        return message

    def close(self):
        try:
            self.sock.close()
        except OSError:
            pass
