#!/usr/bin/env bash
# Proves a trimmed (on Linux natively compiled) publish plays like the development game: the
# scripted player of the benchmarks wins the first LEVELS levels (two of them special, so prizes
# are dressed on), both builds replay its taps headless on the same save, seed and clock, and the
# last picture, the saved files and the log must come out the same. Anything trimming or native
# compilation took away that the game reaches by reflection shows up here as an error in the log
# or a different save.
#
#   trim-check.sh PUBLISH_DIR WORK_DIR [LEVELS]
set -euo pipefail
trimmed=$(realpath "$1") levels=${3:-14}
mkdir -p "$2"
work=$(realpath "$2")
# The benchmark finds the game's assets above its own folder, so WORK_DIR must lie in the clone.
cd "$(dirname "$0")/../.."

dotnet build src/PuppyPairs.Desktop -c Release --artifacts-path "$work/artifacts" -o "$work/untrimmed" -v q -nologo >"$work/build.log" 2>&1 ||
  { cat "$work/build.log" >&2; exit 1; }
dotnet build bench/PuppyPairs.Bench -c Release --artifacts-path "$work/artifacts" -o "$work/bench" -v q -nologo >>"$work/build.log" 2>&1 ||
  { cat "$work/build.log" >&2; exit 1; }
env -u DISPLAY "$work/bench/PuppyPairs.Bench" --play "$levels" --write-script "$work/play.txt" --save "$work/save" >"$work/bench.log" 2>&1 ||
  { tail -20 "$work/bench.log" >&2; exit 1; }

replay() {
  local name=$1 game=$2
  rm -rf "$work/data-$name"
  cp -r "$work/save" "$work/data-$name"
  env -u DISPLAY timeout 300 "$game" --headless --seed 5 --now 2024-03-09T09:00:00 --data-dir "$work/data-$name" \
    --script "$work/play.txt" --screenshot "$work/$name.png" >"$work/$name.log" 2>&1 ||
    { tail -20 "$work/$name.log" >&2; echo "trim-check: the $name game failed" >&2; exit 1; }
  # Times of day and the data folder's name differ between the runs; nothing else may.
  sed -e 's/^[0-9-]* [0-9:.]* //' -e "s|$work/data-$name|DATA|g" "$work/$name.log" >"$work/$name.events"
}
replay untrimmed "$work/untrimmed/puppy-pairs"
replay trimmed "$trimmed/puppy-pairs"

fail=0
cmp -s "$work/untrimmed.png" "$work/trimmed.png" || { echo "trim-check: the last pictures differ" >&2; fail=1; }
diff -r -x puppy-pairs.log "$work/data-untrimmed" "$work/data-trimmed" >&2 || { echo "trim-check: the saves differ" >&2; fail=1; }
diff "$work/untrimmed.events" "$work/trimmed.events" >&2 || { echo "trim-check: the logs differ" >&2; fail=1; }
if grep -q -E 'ERROR|Exception' "$work/trimmed.events"; then
  grep -E 'ERROR|Exception' "$work/trimmed.events" >&2
  echo "trim-check: the trimmed game logged errors" >&2
  fail=1
fi
# The save must show every level won, or the check proved less than it says.
grep -q "\"LastLevel\": $((levels + 1))," "$work/data-trimmed/prefs.json" ||
  { echo "trim-check: the player did not win all $levels levels" >&2; fail=1; }
[ $fail = 0 ] && echo "trim-check: $levels levels played alike by the packaged and the development game"
exit $fail
