"""The game hub over the host socket: room, ready, the demo game, its heartbeats, a tap, quit, and a popup."""
import json
import os
import time

from . import CheckFailed, say
from .app import App
from .hostsocket import HostClient, free_port
from .png import read_png
from .xinput import click, find_window, window_size

START_TIMEOUT = 60.0
DESIGN_HEIGHT = 1920          # the hub's UI root matches this height to the window
BARS = (60, 40)               # top and bottom bar heights this host says it covers, pixels
GAME = {"gid": "e2e-02", "name": "Demo", "game_type": "demo02", "duration": 0,
        "boost": {"bundle_url": "local://bundles/game02", "entry": "demogame02", "hb_time": 3}}
DEMO_KEYS = ["timestamp", "game_type", "gid", "limit_ms", "type", "uid", "rank", "score", "game_state", "action", "ext_info"]
# Buttons of the demo window: centre in design units from the bottom centre of its root (1080 x 1920).
HEARTBEAT_BUTTON = (250, 320 + 60)
POPUP_BUTTON = (-250, 470 + 60)
# The popup's title box in design units from the screen centre: 720 wide, 320 tall, its top 240 above.
TITLE_BOX = (360, 240, 320)
# Eight CJK characters at this size leave about 800 dark pixels in some 360 strokes (dark runs along
# the rows); the '?' drawn for glyphs no font has leaves about 480 in some 220.
MIN_INK, MIN_STROKES = 600, 280


def command(action, data=None):
    return json.dumps({"action": action, "code": 0, "data": data or {}}, ensure_ascii=False)


def handle_msg(client, text):
    client.send(json.dumps({"object": "GlobalMessageHandler", "method": "HandleMsg", "arg": text}, ensure_ascii=False))


def sent_cmd(message, action=None):
    """The hub command of a sendCmd call, or None."""
    if message.get("method") != "sendCmd" or not message.get("args"):
        return None
    try:
        cmd = json.loads(message["args"][0])
    except (TypeError, ValueError):
        raise CheckFailed(f"sendCmd carried text that is not JSON: {message['args'][0]!r:.200}")
    return cmd if action is None or cmd.get("action") == action else None


def fit(size):
    """Design units per pixel, the root's scale and its shift, as the hub fits the game between the bars."""
    w, h = size
    a = DESIGN_HEIGHT / h
    ratio = min(a * w / 1080, (DESIGN_HEIGHT - a * (BARS[0] + BARS[1])) / DESIGN_HEIGHT)
    return a, ratio, (a * BARS[1] - a * BARS[0]) * 0.5


def button_at(size, button):
    w, h = size
    a, ratio, offset = fit(size)
    x_units = w * a / 2 + ratio * button[0]
    y_units = DESIGN_HEIGHT / 2 + offset + ratio * (button[1] - DESIGN_HEIGHT / 2)
    return round(x_units / a), round(h - y_units / a)


def enter_hub(client, size):
    client.switch_scene("GameHub")
    client.wait_loaded("GameHub")
    client.wait(lambda m: sent_cmd(m, "get_room_info") is not None, '"get_room_info" from the hub')
    room = {"name": "e2e", "roomUserList": [{"uid": 1001, "is_host": True, "is_mine": True, "name": "E2E 用户",
                                             "picture_url": "", "seatNo": 1, "rank": 0, "is_verified": False}]}
    handle_msg(client, command("room_info", room))
    client.wait(lambda m: sent_cmd(m, "hub_ready") is not None, '"hub_ready" after "room_info"')
    handle_msg(client, command("load_game", {"width": size[0], "height": size[1], "top": BARS[0], "bot": BARS[1], "game": GAME}))


def check_demo_record(data, action, score, ext):
    if list(data) != DEMO_KEYS:
        raise CheckFailed(f"expected the demo heartbeat keys {DEMO_KEYS}, got {list(data)}")
    want = {"game_type": "demo02", "gid": "e2e-02", "limit_ms": 0, "type": None, "uid": 0, "rank": 0,
            "score": score, "game_state": 0, "action": action, "ext_info": ext}
    wrong = {k: data[k] for k in want if data[k] != want[k]}
    if wrong or not str(data["timestamp"]).isdigit():
        raise CheckFailed(f"expected the demo record {want} with a numeric timestamp; these differ: {wrong or data['timestamp']}")


def ink_in_title(shot):
    """Dark pixels, and dark runs along the rows, in the popup's title box of the screenshot."""
    width, height, channels, rows = read_png(shot)
    scale = height / DESIGN_HEIGHT
    half, top, tall = (round(v * scale) for v in TITLE_BOX)
    x0, x1 = width // 2 - half, width // 2 + half
    y0, y1 = height // 2 - top, height // 2 - top + tall
    ink = strokes = 0
    for y in range(max(0, y0), min(height, y1)):
        row, before = rows[y], False
        for x in range(max(0, x0), min(width, x1)):
            r, g, b = row[x * channels:x * channels + 3]
            dark = (r + g + b) < 330
            ink += dark
            strokes += dark and not before
            before = dark
    return ink, strokes


def check_hub(logdir):
    frames, port = 1200, free_port()
    shot = os.path.join(logdir, "hub.png")
    app = App("hub", ["--host-socket", port, "--frames", frames, "--scene", "switch", "--verbose", "--screenshot", shot], logdir)
    try:
        if app.wait_for(rf"host socket on 127\.0\.0\.1:{port}\b", START_TIMEOUT) is None:
            raise CheckFailed(f"expected 'host socket on 127.0.0.1:{port}' within {START_TIMEOUT:.0f} s")
        window = find_window(app, START_TIMEOUT)
        client = HostClient(port, 10)
        try:
            size = window_size(window)
            enter_hub(client, size)
            beats = []
            while len(beats) < 3:
                m = client.wait(lambda m: sent_cmd(m, "client_heartbeat") is not None, "a keep-alive client_heartbeat", timeout=12)
                beats.append((time.monotonic(), sent_cmd(m)["data"]))
            for _, data in beats:
                check_demo_record(data, 1, 0, "<color=#88ff00>Keep alive:0</color>")
            gaps = [round(b[0] - a[0], 2) for a, b in zip(beats, beats[1:])]
            if not all(2.3 <= g <= 3.9 for g in gaps):
                raise CheckFailed(f"expected keep-alive beats about 3 s apart, got gaps {gaps}")
            say(f"e2e: hub: keep-alive beats {gaps} s apart")
            # The server echoes a beat; the window shows its text.
            handle_msg(client, command("heartbeat", beats[-1][1]))
            click(window, button_at(size, HEARTBEAT_BUTTON))
            m = client.wait(lambda m: (c := sent_cmd(m, "client_heartbeat")) is not None and c["data"].get("action") == 2,
                            "a client_heartbeat with action 2 after a click on the heartbeat button", timeout=8)
            check_demo_record(sent_cmd(m)["data"], 2, 1, "<color=red>Host act: 1</color>")
            handle_msg(client, command("game_quit"))
            client.wait_loaded("switch")
            # Once more, to leave the game open with a popup for the picture.
            seen = len(app.snapshot())
            enter_hub(client, size)
            app.expect(r"\[game02\] window_demo_02 is open", 30, "the demo window to open again", start=seen)
            time.sleep(0.8)
            click(window, button_at(size, POPUP_BUTTON))
        finally:
            client.close()
        app.expect_exit_ok(frames)
    finally:
        app.close()
    ink, strokes = ink_in_title(shot)
    if ink < MIN_INK or strokes < MIN_STROKES:
        raise CheckFailed(f"expected the popup's CJK title drawn in {shot}: {ink} dark pixels in {strokes} strokes in its box "
                          f"(want >= {MIN_INK} in >= {MIN_STROKES})")
    say(f"e2e: hub: popup title has {ink} dark pixels in {strokes} strokes")
