#!/usr/bin/env bash
# Start to first frame of the game and of the bare window program, each started RUNS times on the cores
# given, one after the other in turn (so a change in the machine's load falls on all of them alike), each
# under a virtual screen of its own, holding the measuring lock throughout. Two figures per start: the
# program's own "start to first frame ... from process start" line (the system's process start, 10 ms
# steps) and first-pixel's outside look (from just before it starts the program to the first non-black
# pixel in the screen's middle, polled each millisecond). Prints every start, then per program min /
# median / max of both, the starts within 400 ms and the medians' ratio to the first bare program's.
#   bench/first-frame.sh [RUNS] [CORES] [PROGRAM ...]
# A PROGRAM ending in .dll runs under dotnet, any other is run as it is (the apphost `dotnet run` starts).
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
watcher=bench/Vorlapine.FirstPixel/bin/Release/net10.0/first-pixel.dll
if [ ! -f "$watcher" ]; then
  echo "first-frame.sh: $watcher is missing; build it first: dotnet build -c Release bench/Vorlapine.FirstPixel" >&2
  exit 2
fi
for program in "${programs[@]}"; do
  [ -f "$program" ] || { echo "first-frame.sh: $program is missing; build or publish it first" >&2; exit 2; }
done
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
export XDG_CONFIG_HOME=$data/config XDG_STATE_HOME=$data/state XDG_DATA_HOME=$data/share XDG_CACHE_HOME=$data/cache
exec 9>/tmp/vorlapine-measure.lock
flock 9
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
for i in $(seq "$runs"); do
  for p in "${!programs[@]}"; do
    program=${programs[$p]}
    case "$(basename "$program")" in
      bare-window*) args=(30) ;;
      *) args=(--measure-frames 30 --data-folder "$data/store" --clock-start 2026-06-01T12:00:00 --no-reminder-agent --no-desktop-entry) ;;
    esac
    case "$program" in
      *.dll) command=(dotnet "$program") ;;
      *) command=("$program") ;;
    esac
    out=$(taskset -c "$cores" xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$watcher" "${command[@]}" "${args[@]}" 2>/dev/null || true)
    own=$(sed -n 's/^start to first frame ms: \([0-9]*\) from process start.*/\1/p' <<<"$out")
    seen=$(sed -n 's/^first pixel ms: \([0-9]*\) from start.*/\1/p' <<<"$out")
    [ -n "$own" ] && [ -n "$seen" ] || { echo "first-frame.sh: start $i of $program gave no figures:" >&2; echo "$out" >&2; exit 1; }
    echo "$own" >>"$data/own$p"
    echo "$seen" >>"$data/seen$p"
    echo "start $i, $(basename "$(dirname "$program")")/$(basename "$program"): own $own ms, outside $seen ms"
  done
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
summary() { # file -> "min median max within"
  sort -n "$1" | awk '{ v[NR] = $1; if ($1 <= 400) w++ } END {
    median = NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
    printf "%d %g %d %d %d", v[1], median, v[NR], w, NR }'
}
bare=""
for p in "${!programs[@]}"; do
  case "$(basename "${programs[$p]}")" in bare-window*) bare=$p; break ;; esac
done
for p in "${!programs[@]}"; do
  read -r omin omed omax owithin count <<<"$(summary "$data/own$p")"
  read -r smin smed smax swithin _ <<<"$(summary "$data/seen$p")"
  ratio=""
  if [ -n "$bare" ]; then
    read -r _ bown _ _ _ <<<"$(summary "$data/own$bare")"
    read -r _ bseen _ _ _ <<<"$(summary "$data/seen$bare")"
    ratio=$(awk -v a="$omed" -v b="$bown" -v c="$smed" -v d="$bseen" 'BEGIN { printf ", median / bare: own %.2f, outside %.2f", a / b, c / d }')
  fi
  echo "${programs[$p]}: $count starts; own $omin / $omed / $omax ms ($owithin within 400); outside $smin / $smed / $smax ms ($swithin within 400)$ratio"
done
