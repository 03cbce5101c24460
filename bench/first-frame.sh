#!/usr/bin/env bash
# Start to first frame of the game and of the bare window program, each started RUNS times on the cores
# given, one after the other in turn (so a change in the machine's load falls on all of them alike), each
# under a virtual screen of its own. Reads the programs' own "start to first frame" line; prints every
# start and min / median / max per program.
#   bench/first-frame.sh [RUNS] [CORES] [PROGRAM.dll ...]
# A program whose name starts with bare-window gets the bare program's argument, any other the game's.
# Default programs: the Release builds (JIT) of both. Published (ready-to-run) ones are under
# bin/Release/net10.0/linux-x64/publish/ after `dotnet publish -c Release`.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-10}
cores=${2:-0-7}
shift $(( $# < 2 ? $# : 2 ))
programs=("$@")
if [ ${#programs[@]} -eq 0 ]; then
  programs=(src/Vorlapine.Desktop/bin/Release/net10.0/vorlapine.dll bench/Vorlapine.BareWindow/bin/Release/net10.0/bare-window.dll)
fi
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
for i in $(seq "$runs"); do
  for p in "${!programs[@]}"; do
    program=${programs[$p]}
    case "$(basename "$program")" in
      bare-window*) args=(30) ;;
      *) args=(--measure-frames 30 --data-folder "$data/store" --clock-start 2026-06-01T12:00:00) ;;
    esac
    taskset -c "$cores" xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$program" "${args[@]}" 2>/dev/null \
      | sed -n 's/^start to first frame ms: \([0-9]*\) from process start.*/\1/p' >>"$data/$p"
  done
done
for p in "${!programs[@]}"; do
  sort -n "$data/$p" | awk -v name="${programs[$p]}" '{ v[NR] = $1 } END {
    median = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
    printf "%s: %d starts, min %d, median %d, max %d ms (", name, NR, v[1], median, v[NR] }'
  tr '\n' ' ' <"$data/$p" | sed 's/ $//'
  echo ")"
done
