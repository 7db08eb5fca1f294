#!/usr/bin/env python3
"""A small host app for the Lounge module, over the desktop app's --host-socket (standard library only).

It plays the voice-chat app around the module: opens the chat room and fills it with the members
of a JSON file, moves them when you type a command, shows the disco room with a member list sent
in pages, answers the game hub's commands, and prints every call the module makes.

    dotnet run --project src/Lounge.Desktop -- --host-socket 7070
    python3 examples/python-host/lounge_host.py --port 7070 --content http://127.0.0.1:PORT/

Type `help` for the commands. With --script it runs a short fixed tour and exits (CI uses it).
"""
import argparse
import json
import os
import socket
import sys
import threading
import time

INTAKE = "GlobalMessageHandler"   # the module's one object for host calls
PRINT_LIMIT = 240                 # long payloads are shortened on screen, never on the wire


def short(text):
    return text if len(text) <= PRINT_LIMIT else text[:PRINT_LIMIT] + f"... ({len(text)} chars)"


class Connection:
    """JSON lines both ways. Every line the module sends is printed, handed to `on_call` and kept."""

    def __init__(self, port, on_call, timeout=30.0):
        deadline = time.monotonic() + timeout
        while True:
            try:
                self.sock = socket.create_connection(("127.0.0.1", port), timeout=2)
                break
            except OSError as e:
                if time.monotonic() > deadline:
                    raise SystemExit(f"lounge_host: nothing listens on 127.0.0.1:{port} ({e})")
                time.sleep(0.1)
        self.sock.settimeout(None)
        self.on_call = on_call
        self.received = []
        self.cond = threading.Condition()
        self.closed = False
        self._send_lock = threading.Lock()
        threading.Thread(target=self._read, daemon=True).start()

    def _read(self):
        buffer = b""
        while True:
            try:
                chunk = self.sock.recv(65536)
            except OSError:
                chunk = b""
            if not chunk:
                break
            buffer += chunk
            while b"\n" in buffer:
                raw, buffer = buffer.split(b"\n", 1)
                try:
                    message = json.loads(raw.decode("utf-8"))
                except ValueError:
                    print(f"module> (not JSON) {raw[:200]!r}", flush=True)
                    continue
                if "error" in message:
                    print(f"module> error {json.dumps(message['error'], ensure_ascii=False)}", flush=True)
                else:
                    args = json.dumps(message.get("args", []), ensure_ascii=False)
                    print(f"module> {message.get('method')} {short(args)}", flush=True)
                    try:
                        self.on_call(message.get("method"), message.get("args", []))
                    except Exception as e:  # noqa: BLE001 - a bug in a reaction must not stop the reader
                        print(f"lounge_host: reaction to {message.get('method')} failed: {e}", flush=True)
                with self.cond:
                    self.received.append(message)
                    self.cond.notify_all()
        with self.cond:
            self.closed = True
            self.cond.notify_all()
        print("lounge_host: the module closed the connection", flush=True)

    def call(self, method, arg):
        line = json.dumps({"object": INTAKE, "method": method, "arg": arg}, ensure_ascii=False)
        with self._send_lock:
            self.sock.sendall(line.encode("utf-8") + b"\n")
        print(f"host> {method} {short(arg)}", flush=True)

    def switch(self, scene):
        self.call("SwitchScene", scene)

    def message(self, method, data):
        """A chat-room or disco message: the envelope, its data a JSON text or a plain text."""
        text = data if isinstance(data, str) else json.dumps(data, ensure_ascii=False)
        self.call("HandleMsg", json.dumps({"method": method, "data": text}, ensure_ascii=False))

    def hub(self, action, data):
        """A hub command: the command envelope itself is the message."""
        self.call("HandleMsg", json.dumps({"action": action, "code": 0, "data": data}, ensure_ascii=False))

    def wait(self, wanted, what, timeout, start=0):
        """Index of the first call from `start` on for which wanted(method, args) holds; None in time."""
        deadline = time.monotonic() + timeout
        i = start
        with self.cond:
            while True:
                while i < len(self.received):
                    m = self.received[i]
                    if "method" in m and wanted(m["method"], m.get("args", [])):
                        return i
                    i += 1
                left = deadline - time.monotonic()
                if left <= 0 or self.closed:
                    print(f"lounge_host: no {what} within {timeout:.0f} s", flush=True)
                    return None
                self.cond.wait(min(left, 0.2))

    def close(self):
        try:
            self.sock.shutdown(socket.SHUT_RDWR)
        except OSError:
            pass
        self.sock.close()


class Host:
    """What the app does when the module reports: each scene gets its state once it has come up."""

    def __init__(self, room, content, page_size):
        self.content = content
        self.members = [self._fill(m) for m in room["members"]]
        self.games = room.get("games", [])
        self.room_name = room.get("room", "Lounge")
        self.page_size = max(1, page_size)
        self.conn = None

    def _fill(self, member):
        """URLs in the file name the app's content server as {content}; without one they are left out."""
        out = {}
        for key, value in member.items():
            if isinstance(value, str) and "{content}" in value:
                if not self.content:
                    continue
                value = value.replace("{content}", self.content)
            elif isinstance(value, list):
                value = [v.replace("{content}", self.content) if isinstance(v, str) else v for v in value
                         if not (isinstance(v, str) and "{content}" in v and not self.content)]
            elif isinstance(value, dict):
                value = self._fill(value)
            out[key] = value
        if isinstance(out.get("deco_pet_infos"), list):
            out["deco_pet_infos"] = [self._fill(p) for p in out["deco_pet_infos"]]
        return out

    def member(self, uid):
        return next((m for m in self.members if m["uid"] == uid), None)

    def on_call(self, method, args):
        if method == "loadedSceneName" and args:
            {"Main": self.chat_room, "Dance": self.disco, "GameHub": lambda: None}.get(args[0], lambda: None)()
        elif method == "sendCmd" and args:
            self.hub_command(json.loads(args[0]))
        elif method == "updateHostPosition" and len(args) == 2:
            me = next((m for m in self.members if m.get("isSelf")), None)
            if me is not None:
                me["pos"] = [float(args[0]), float(args[1])]

    def chat_room(self):
        self.conn.message("SetLoginUserRole", "1")
        self.send_members(force=True)

    def send_members(self, force):
        self.conn.message("UpdateHostPos", {"pos_info": self.members, "force": force})

    def disco(self):
        """The member list in pages of `page_size`, all with one sync_ms, then the own figure."""
        users = [{"uid": m["uid"], "name": m["name"], "r": 1 if m.get("seatNo") == 1 else 4,
                  "picture_url": m.get("picture_url"), "deco_frame_url": m.get("deco_frame_url"),
                  "is_muted": m.get("is_muted", False)} for m in self.members]
        sync_ms = int(time.time() * 1000)
        for i in range(0, len(users), self.page_size):
            self.conn.message("UpdateUsers", {"cid": "python", "list": users[i:i + self.page_size],
                                              "sync_ms": sync_ms, "total": len(users)})
        me = next((u for u in users if any(m.get("isSelf") and m["uid"] == u["uid"] for m in self.members)), None)
        if me is not None:
            self.conn.message("SetSelfRole", me)

    def hub_command(self, cmd):
        action = cmd.get("action")
        if action == "get_room_info":
            self.conn.hub("room_info", {"name": self.room_name, "roomUserList": [
                {"uid": m["uid"], "name": m["name"], "seatNo": m.get("seatNo", 0), "is_host": m.get("seatNo") == 1,
                 "is_mine": bool(m.get("isSelf")), "picture_url": m.get("picture_url")} for m in self.members]})
        elif action == "hub_ready":
            self.conn.hub("game_list", {"games": self.games})
            if self.games:
                self.conn.hub("load_game", {"width": 1080, "height": 1920, "top": 120, "bot": 160,
                                            "game": self.games[0]})

    def move(self, uid, x, y):
        m = self.member(uid)
        if m is None:
            print(f"lounge_host: no member {uid}", flush=True)
            return
        m["pos"] = [x, y]
        # Only the own avatar jumps with force; the others walk there.
        self.send_members(force=bool(m.get("isSelf")))


COMMANDS = """commands:
  main | disco | hub | switch     show that scene ("Main", "Dance", "GameHub", "switch")
  move UID X Y                    move a member in the chat room (the own one jumps, others walk)
  talk UID                        show that the member speaks
  mute UID on|off                 the member's microphone
  emoji UID URL                   play an animation above the member
  say UID TEXT                    a speech bubble in the disco room
  send JSON                       any message text for the current scene
  quit"""

SCENES = {"main": "Main", "disco": "Dance", "hub": "GameHub", "switch": "switch"}


def command(host, line):
    """One typed command; False to stop."""
    words = line.split()
    if not words:
        return True
    verb, rest = words[0].lower(), words[1:]
    conn = host.conn
    try:
        if verb in SCENES:
            conn.switch(SCENES[verb])
        elif verb == "move" and len(rest) == 3:
            host.move(int(rest[0]), float(rest[1]), float(rest[2]))
        elif verb == "talk" and len(rest) == 1:
            conn.message("ShowAudioVolume", str(int(rest[0])))
        elif verb == "mute" and len(rest) == 2:
            conn.message("ChangeRemoteMuteState", {"uid": int(rest[0]), "isMute": rest[1] == "on"})
        elif verb == "emoji" and len(rest) == 2:
            conn.message("ShowEmoji", {"uid": int(rest[0]), "content": {"resource": rest[1], "duration": 2}})
        elif verb == "say" and len(rest) >= 2:
            conn.message("RolePop", {"uid": int(rest[0]), "content": " ".join(rest[1:])})
        elif verb == "send" and rest:
            conn.call("HandleMsg", line.split(None, 1)[1])
        elif verb in ("quit", "exit"):
            return False
        else:
            print(COMMANDS, flush=True)
    except ValueError as e:
        print(f"lounge_host: {e}", flush=True)
    return True


def script(host, wait_optional):
    """The fixed tour for CI; prints 'script: done' or 'script: FAILED ...' and returns the exit status."""
    conn = host.conn
    loaded = lambda scene: (lambda m, a: m == "loadedSceneName" and a == [scene])  # noqa: E731

    def step(what, wanted, timeout=15.0, start=0):
        i = conn.wait(wanted, what, timeout, start)
        if i is None:
            raise RuntimeError(f"waited for {what}")
        return i

    try:
        conn.switch("Main")
        at = step('loadedSceneName "Main"', loaded("Main"))
        step("onHostUIStart", lambda m, a: m == "onHostUIStart", start=at)
        time.sleep(1.0)
        for line in ("move 502 10 6", "talk 502", "mute 503 off", "move 501 4 -2"):
            print(f"script: {line}", flush=True)
            command(host, line)
            time.sleep(0.5)
        conn.switch("Dance")
        at = step('loadedSceneName "Dance"', loaded("Dance"), start=at)
        conn.wait(lambda m, a: m == "roleInitSuccess", "roleInitSuccess (the disco room's first list)", wait_optional, at)
        command(host, "say 502 hello from python")
        conn.switch("GameHub")
        at = step('loadedSceneName "GameHub"', loaded("GameHub"), start=at)
        cmd = lambda action: (lambda m, a: m == "sendCmd" and a and f'"action":"{action}"' in a[0].replace(" ", ""))  # noqa: E731
        if conn.wait(cmd("get_room_info"), "the hub's get_room_info", wait_optional, at) is not None:
            at = step("the hub's hub_ready after room_info", cmd("hub_ready"), start=at)
            # The game from load_game beats every few seconds once it runs.
            step("the game's client_heartbeat", cmd("client_heartbeat"), timeout=20.0, start=at)
        conn.switch("Main")
        step('loadedSceneName "Main" again', loaded("Main"), start=at)
        time.sleep(1.0)
    except RuntimeError as e:
        print(f"script: FAILED: {e}", flush=True)
        return 1
    print("script: done", flush=True)
    return 0


def main(argv):
    here = os.path.dirname(os.path.abspath(__file__))
    p = argparse.ArgumentParser(description="A small host app for the Lounge module over --host-socket.")
    p.add_argument("--port", type=int, required=True, help="the app's --host-socket port")
    p.add_argument("--members", default=os.path.join(here, "members.json"), help="room file (default: members.json)")
    p.add_argument("--content", default="", help="the app's content base URL, for pictures ({content} in the file)")
    p.add_argument("--page-size", type=int, default=2, help="members per page of the disco list")
    p.add_argument("--script", action="store_true", help="run the fixed tour and exit")
    p.add_argument("--optional-wait", type=float, default=3.0, help="seconds to wait for calls not every build makes")
    a = p.parse_args(argv)
    with open(a.members, encoding="utf-8") as f:
        room = json.load(f)
    content = a.content if not a.content or a.content.endswith("/") else a.content + "/"
    host = Host(room, content, a.page_size)
    host.conn = Connection(a.port, host.on_call)
    try:
        if a.script:
            return script(host, a.optional_wait)
        print(COMMANDS, flush=True)
        command(host, "main")
        for line in sys.stdin:
            if not command(host, line.strip()):
                break
        return 0
    finally:
        host.conn.close()


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
