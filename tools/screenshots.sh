#!/usr/bin/env bash
# Pictures of the product for the README: each scene, and the inspector open over the chat room,
# from the real app with the stand-in host under Xvfb. Writes docs/screenshots/*.png (or to the
# folder given). Run from anywhere: tools/screenshots.sh [FOLDER]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(realpath -m "${1:-$root/docs/screenshots}")
mkdir -p "$out"
dotnet build "$root/src/Lounge.Desktop" -nologo -v quiet
dll=$(ls -t "$root"/src/Lounge.Desktop/bin/*/net*/Lounge.Desktop.dll | head -n 1)

# name, then the app's options; 240 frames give the rooms time to fetch their pictures and settle.
shot() {
  local name=$1; shift
  for attempt in 1 2 3; do
    if xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet "$dll" --frames 240 --screenshot "$out/$name.png" "$@"; then
      echo "screenshots: $out/$name.png"
      return 0
    fi
    echo "screenshots: $name failed (attempt $attempt)" >&2
  done
  return 1
}

shot main --scene Main
shot dance --scene Dance
shot gamehub --scene GameHub
shot inspector --scene Main --inspector

# The games, as their end-to-end checks play them: the demo game with its popup, and a
# spot-the-difference round mid-game (performer) and at its end (viewer).
games=$(mktemp -d)
if xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" python3 "$root/.ci/e2e" --out "$games" hub spotdiff; then
  cp "$games/hub.png" "$out/demogame.png"
  cp "$games/spotdiff-performer-1.png" "$out/spotdiff.png"
  cp "$games/spotdiff-viewer-2.png" "$out/spotdiff-end.png"
  echo "screenshots: $out/demogame.png $out/spotdiff.png $out/spotdiff-end.png"
else
  echo "screenshots: the game checks failed; logs in $games" >&2
  exit 1
fi
