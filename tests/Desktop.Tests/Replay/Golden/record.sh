#!/usr/bin/env bash
# Records the golden replays again and prints the state hash of each; copy the hashes into
# GoldenReplayTests.cs in the same commit as the change of behaviour that made them differ.
# The hand-played session drives a real window under Xvfb (xvfb-run, xdotool).
set -euo pipefail
cd "$(dirname "$0")/../../../.."
golden=tests/Desktop.Tests/Replay/Golden
work=$(mktemp -d)
dotnet build -c Release src/Desktop -v q -nologo >/dev/null
bin=src/Desktop/bin/Release/net10.0/Desktop.dll

dotnet "$bin" --headless --reset --autoplay --data-dir "$work/first" --seconds 80 \
  --record "$golden/meadow-first-level-bot.replay" | grep 'state hash'
dotnet "$bin" --headless --level src/Content/levels/coast-1.json --reset --autoplay --data-dir "$work/coast" --seconds 84 \
  --record "$golden/coast-ship-bot.replay" | grep 'state hash'

cat >"$work/hand.sh" <<'DRIVE'
out=$1; data=$2; bin=$3
dotnet "$bin" --data-dir "$data" --reset --level src/Content/levels/meadow-2.json --seconds 45 --record "$out" >"$data.out" 2>&1 & game=$!
win=$(timeout 30 xdotool search --sync --name "Tambrel Builders" | head -1)
sleep 3.5   # the level loads behind the load screen
drag() { # from x y, a step dx dy, steps, seconds held at the end
  xdotool mousemove --window "$win" $1 $2; sleep 0.1; xdotool mousedown 1
  for i in $(seq 1 $5); do xdotool mousemove --window "$win" $(($1 + i * $3)) $(($2 + i * $4)); sleep 0.03; done
  sleep $6; xdotool mouseup 1; sleep 0.3
}
key() { xdotool keydown --window "$win" $1; sleep $2; xdotool keyup --window "$win" $1; }
xdotool mousemove --window "$win" 1220 60; sleep 0.3; xdotool click 1; sleep 0.6   # mute
xdotool mousemove --window "$win" 1220 60; sleep 0.3; xdotool click 1; sleep 0.6   # sound again
drag 640 500 0 -6 20 2.5
drag 640 400 6 0 15 1.5
drag 640 400 -6 -2 15 2
key w 1.5; key a 1.0; key Down 1.2; key "d Up" 1.0
drag 500 450 4 5 20 3
xdotool mousemove --window "$win" 700 300; xdotool click 1; sleep 0.2; xdotool click 1
drag 800 300 -5 3 25 2
key s 2
drag 640 360 0 6 20 3
wait $game
grep 'state hash' "$data.out"
DRIVE
xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/hand.sh" "$golden/meadow-hand-played.replay" "$work/hand" "$bin"
rm -rf "$work"
