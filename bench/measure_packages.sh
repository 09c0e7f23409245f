#!/usr/bin/env bash
# Start-up of the packaged game against the build `dotnet run` starts, each start a returning
# player's (measure_gui.py's warm home: a discarded first start fills the caches), runs
# interleaved so the programs share the machine's moments.
#   bench/measure_packages.sh [label=command ...]
# Without arguments: "dotnet-run" (the Debug build's own executable, as `dotnet run` leaves it,
# without the SDK's start in front) and "installed" (/usr/bin/puppy-pairs, the installed .deb).
# Settings from the environment: RUNS (5), IDLE seconds sampled per run (10),
# OUT (/tmp/pp-measure/packages-<date-time>), TOOLS (/work/shared/tools).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
repo=$(dirname "$here")
RUNS=${RUNS:-5}
IDLE=${IDLE:-10}
TOOLS=${TOOLS:-/work/shared/tools}
OUT=${OUT:-/tmp/pp-measure/packages-$(date +%Y%m%d-%H%M%S)}
[ -f "$TOOLS/measure_gui.py" ] || { echo "no measure_gui.py in $TOOLS (set TOOLS to the shared tools)" >&2; exit 1; }
mkdir -p "$OUT"
OUT=$(cd "$OUT" && pwd)

programs=("$@")
if [ ${#programs[@]} = 0 ]; then
  echo "building the game as dotnet run does (Debug)..."
  dotnet build "$repo/src/PuppyPairs.Desktop" -nologo -v quiet >"$OUT/build.log" 2>&1 || { tail -20 "$OUT/build.log"; exit 1; }
  debug=$(find "$repo/src/PuppyPairs.Desktop/bin/Debug" -name puppy-pairs -type f -perm -u+x | head -1)
  [ -x /usr/bin/puppy-pairs ] || { echo "install the .deb first (dist/puppy-pairs_*_amd64.deb)" >&2; exit 1; }
  programs=("dotnet-run=$debug" "installed=/usr/bin/puppy-pairs")
fi

for round in $(seq 1 "$RUNS"); do
  echo "round $round"
  for program in "${programs[@]}"; do
    label=${program%%=*}
    echo "$round $label $(cut -d' ' -f1 /proc/loadavg)" >>"$OUT/load.txt"
    /usr/bin/python3 "$TOOLS/measure_gui.py" --label "$label" --cmd "${program#*=}" --runs 1 --idle "$IDLE" \
      --width 1280 --height 1024 --out "$OUT/$round" >"$OUT/$round-$label.log" 2>&1 ||
      echo "  $label: measure_gui failed (see $OUT/$round-$label.log)"
  done
done
/usr/bin/python3 "$here/measure_summary.py" "$OUT" | tee "$OUT/summary.md"
echo "results in $OUT"
