#!/usr/bin/env bash
# The window side by side with its comparisons, each program in its own Xvfb (measure_gui.py from
# the shared tools), runs interleaved so they share the machine's moments:
#   still  - the first screen at 540 x 960: the game, the peer's memory board, the bare raylib loop
#   home   - 1280 x 1024 borderless full screen: a returning player's home with the puppy idling,
#            the bare loop drawing 60 textured quads over the same window
#   stress - 1920 x 1080 borderless full screen: the game's stress screen, the bare loop drawing
#            as many textured quads as the stress screen does
# Usage: bench/measure.sh [still|home|stress|all] (default all). Settings from the environment:
#   RUNS (5), IDLE seconds sampled per run (30), OUT (/tmp/pp-measure/<date-time>),
#   TOOLS (/work/shared/tools), PEER (/usr/games/gcompris-qt), QUADS (86, see bench/README.md),
#   GAME (the game's program; by default the Linux package's, published here).
# The summary tables are printed and written to OUT/<set>/summary.md.
set -euo pipefail

what=${1:-all}
case $what in still|home|stress|all) ;; *) echo "usage: $0 [still|home|stress|all]" >&2; exit 2 ;; esac
here=$(cd "$(dirname "$0")" && pwd)
repo=$(dirname "$here")
RUNS=${RUNS:-5}
IDLE=${IDLE:-30}
TOOLS=${TOOLS:-/work/shared/tools}
PEER=${PEER:-/usr/games/gcompris-qt}
QUADS=${QUADS:-86}
OUT=${OUT:-/tmp/pp-measure/$(date +%Y%m%d-%H%M%S)}
work=$(dirname "$OUT")/work
mkdir -p "$OUT" "$work"
OUT=$(cd "$OUT" && pwd)
work=$(cd "$work" && pwd)

# The game as a player gets it: the Linux package's program (compiled to native code), not the
# development build and not through the SDK. GAME=path measures another build of it instead.
if [ -n "${GAME:-}" ]; then
  game=$GAME
else
  echo "publishing the game as the Linux package has it..."
  rm -rf "$work/game"
  dotnet publish -c Release -r linux-x64 --self-contained true "$repo/src/PuppyPairs.Desktop" \
    --artifacts-path "$work/game-artifacts" -o "$work/game" -nologo -v quiet >"$work/build-game.log" 2>&1 \
    || { tail -20 "$work/build-game.log"; exit 1; }
  game=$work/game/puppy-pairs
fi
[ -x "$game" ] || { echo "no game executable at $game" >&2; exit 1; }

# The bare loop is built from a copy, so the shared tools stay untouched. The copy prints raylib's
# frame rate over each 300 frames (one line to stdout); nothing else in it differs.
rm -rf "$work/rayprobe-src" && mkdir -p "$work/rayprobe-src"
cp "$TOOLS/rayprobe/Program.cs" "$TOOLS/rayprobe/rayprobe.csproj" "$work/rayprobe-src/"
python3 - "$work/rayprobe-src/Program.cs" <<'EOF'
import sys
p = sys.argv[1]
s = open(p).read()
loop, end = 'while (!Raylib.WindowShouldClose())', '    Raylib.EndDrawing();\n'
if s.count(loop) != 1 or s.count(end) != 1:
    sys.exit('rayprobe changed: cannot add the frame-rate line')
s = s.replace(loop, 'long probeFrames = 0;\ndouble probeSince = Raylib.GetTime();\n' + loop)
s = s.replace(end, end + '    if (++probeFrames % 300 == 0) { double probeNow = Raylib.GetTime(); '
              'System.Console.WriteLine(System.FormattableString.Invariant($"fps {300 / (probeNow - probeSince):0.0}")); probeSince = probeNow; }\n')
open(p, 'w').write(s)
EOF
echo "building the bare loop..."
dotnet build -c Release -nologo -v quiet -o "$work/rayprobe-bin" "$work/rayprobe-src" >"$work/build-probe.log" 2>&1 \
  || { tail -20 "$work/build-probe.log"; exit 1; }
probe="$work/rayprobe-bin/rayprobe"

measure() { # set round label width height command...
  local set=$1 round=$2 label=$3 w=$4 h=$5; shift 5
  # The machine's load at each start, so a set measured on a busy machine says so.
  [ "$round" = warmup ] || echo "$round $label $(cut -d' ' -f1 /proc/loadavg)" >>"$OUT/$set/load.txt"
  # The peer gets the tool's warm home (its settings made by a discarded run, as a family's second
  # start); started with only HOME set it idles at many times its usual cost.
  local home=(--home inherit --env "HOME=$work/home-$set-$label")
  [ "$label" = peer ] && home=(--home warm)
  /usr/bin/python3 "$TOOLS/measure_gui.py" --label "$label" --cmd "$*" --runs 1 --idle "$IDLE" \
    --width "$w" --height "$h" "${home[@]}" \
    --out "$OUT/$set/$round" >"$OUT/$set/$round-$label.log" 2>&1 \
    || echo "  $label: measure_gui failed (see $OUT/$set/$round-$label.log)"
}

# One start of each, not counted, makes the caches and settings a returning player has.
run_set() { # set width height label=command...
  local set=$1 w=$2 h=$3; shift 3
  mkdir -p "$OUT/$set"
  for round in warmup $(seq 1 "$RUNS"); do
    echo "$set: $round"
    for program in "$@"; do
      mkdir -p "$work/home-$set-${program%%=*}"
      if [ "$round" = warmup ]; then IDLE=0 measure "$set" "$round" "${program%%=*}" "$w" "$h" ${program#*=}
      else measure "$set" "$round" "${program%%=*}" "$w" "$h" ${program#*=}; fi
    done
  done
  /usr/bin/python3 "$here/measure_summary.py" "$OUT/$set" | tee "$OUT/$set/summary.md"
}

if [ "$what" = still ] || [ "$what" = all ]; then
  rm -rf "$work/data-still"
  run_set still 1280 1024 \
    "game=$game --data-dir $work/data-still" \
    "peer=$PEER --launch memory" \
    "bare=$probe 540 960"
fi
if [ "$what" = home ] || [ "$what" = all ]; then
  # A returning player past the lesson, with today's wheel spun and the advert question answered.
  rm -rf "$work/data-home" && mkdir -p "$work/data-home"
  printf '%s' '{"int":{"FirstLunch":1,"availableBones":4,"LevelMajor":0,"LevelMinor":1,"LastLevel":1},"float":{},"string":{"isMusicOn":"True","lastLogin":"03/09/2024 08:00:00"}}' \
    >"$work/data-home/prefs.json"
  printf '%s' '{"version":1,"personalised":false,"answeredAt":"2024-03-01T10:00:00"}' >"$work/data-home/advert-consent.json"
  run_set home 1280 1024 \
    "game=$game --fullscreen --fps --now 2024-03-09T12:00:00 --data-dir $work/data-home" \
    "bare=$probe 1280 1024 60 --fullscreen"
fi
if [ "$what" = stress ] || [ "$what" = all ]; then
  rm -rf "$work/data-stress"
  run_set stress 1920 1080 \
    "game=$game --stress --fullscreen --data-dir $work/data-stress" \
    "bare=$probe 1920 1080 $QUADS --fullscreen"
fi
echo "results in $OUT"
