#!/usr/bin/env bash
# The window's frame times as a player meets them: the busiest level (meadow-3) played by the bot
# under a virtual display, one line of figures per run. Runs the built game (Release) or the bare
# reference window, at a window size, on all cores or on two (taskset -c 0,1):
#   bash bench/window-frames.sh game|bare WIDTHxHEIGHT all|two [FRAMES]
# prints: what, size, cores, p50/p95/p99/worst of the whole frame after the first 300 frames, the
# step/draw/swap medians, the worst frame of the level's load (frames 2-300), the peak RSS, and the
# processor time the whole run took (user + system, all threads, the start included) per frame: on a
# shared machine the frame times follow the load, the processor time far less.
# GAME_DLL picks another build of the game (to set two builds side by side); GAME_ARGS adds options
# to the game's command line (GAME_ARGS="--render-scale full --smooth-edges on"); BARE_MSAA=nomsaa
# opens the bare window without MSAA. LEVELS=N plays the catalogue from its start instead, N levels
# through (FRAMES is then ignored: the run ends with the last level), and adds the worst frame
# around each later load: from the load screen coming up to a second after it is gone, as the
# frame-times file's notes mark them (a build without the notes reports none).
set -euo pipefail
cd "$(dirname "$0")/.."
what=$1 size=$2 cores=$3 frames=${4:-1500}
w=${size%x*} h=${size#*x}
work=$(mktemp -d)
dll=${GAME_DLL:-src/Desktop/bin/Release/net10.0/Desktop.dll}
pin=(); [ "$cores" = two ] && pin=(taskset -c 0,1)
if [ "$what" = game ] && [ -n "${LEVELS:-}" ]; then
  run=(dotnet "$dll" --autoplay --levels "$LEVELS" --reset --data-dir "$work/data" --frame-times "$work/times.txt")
elif [ "$what" = game ]; then
  run=(dotnet "$dll" --level src/Content/levels/meadow-3.json --autoplay --reset --data-dir "$work/data"
       --frames "$frames" --frame-times "$work/times.txt" ${GAME_ARGS:-})
else
  run=(dotnet bench/bin/Release/net10.0/Bench.dll bare-window "$work/times.txt" "$frames" "$size" "${BARE_MSAA:-msaa}")
fi
# The game opens at 1280x720; another size is set through the display once its window is up.
xvfb-run -a -s "-screen 0 ${w}x${h}x24" bash -c '
  "$@" >"'"$work"'/run.log" 2>&1 & pid=$!
  if [ "'"$what"'" = game ] && [ "'"$size"'" != 1280x720 ]; then
    id=$(xdotool search --sync --name "Tambrel" | head -1); xdotool windowsize "$id" '"$w"' '"$h"'
  fi
  wait $pid' _ /usr/bin/time -f "%M %U %S" -o "$work/rss.txt" "${pin[@]}" "${run[@]}"
python3 - "$work/times.txt" "$work/rss.txt" "$what" "$size" "$cores" <<'PY'
import sys
import re
lines = open(sys.argv[1]).read().splitlines()
rows = [list(map(float, l.split())) for l in lines if not l.startswith("#")]
# Later loads: "# load screen up after frame N" ... "# load screen down after frame M" (the first
# load is the start's, counted in frames 2-300).
ups = [int(m.group(1)) for m in (re.match(r"# load screen up after frame (\d+)", l) for l in lines) if m]
downs = [int(m.group(1)) for m in (re.match(r"# load screen down after frame (\d+)", l) for l in lines) if m]
later = []
for up, down in zip(ups[1:], downs[1:]):
    span = [r[4] for r in rows if up < r[0] <= down + 60]
    if span: later.append(max(span))
steady = rows[300:]
def pct(v, p):
    v = sorted(v); return v[max(0, min(len(v) - 1, int(-(-p * len(v) // 100)) - 1))]
tot = [r[4] for r in steady]
load = max(r[4] for r in rows[1:300])
mem, user, system = open(sys.argv[2]).read().split()[-3:]
rss = int(mem) / 1024
cpu = (float(user) + float(system)) * 1000 / len(rows)
print(f"{sys.argv[3]:4} {sys.argv[4]:9} {sys.argv[5]:3}  p50 {pct(tot,50):6.2f}  p95 {pct(tot,95):6.2f}  p99 {pct(tot,99):6.2f}  worst {max(tot):6.2f} ms"
      f"  | step {pct([r[1] for r in steady],50):5.2f} draw {pct([r[2] for r in steady],50):6.2f} swap {pct([r[3] for r in steady],50):5.2f}"
      f"  | load worst {load:6.2f} ms  | peak RSS {rss:5.0f} MiB  | cpu {cpu:6.2f} ms/frame"
      + (f"  | later loads worst {' '.join(f'{v:.2f}' for v in later)} ms" if later else ""))
PY
rm -rf "$work"
