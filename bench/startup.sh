#!/usr/bin/env bash
# Start-up to the scripts' main procedure (the first Lua OnEnter), package mode: RUNS starts of
# each build (the ReadyToRun one run.sh starts, and the plain build) headless and in the window,
# taken in turn so changes in the machine's load fall on all four; prints each way's median,
# lowest and highest of the milliseconds the app reports after its process started.
#   bench/startup.sh [RUNS]
# RUNS defaults to 9. Run ./run.sh --help once first (it builds both). Under xvfb-run without a display.
set -eu
cd "$(dirname "$0")/.."
runs=${1:-9}
ready=src/Quarle.Desktop/bin/Release/ready-to-run
plain=src/Quarle.Desktop/bin/Release/net10.0
for app in "$ready" "$plain"; do
  [ -f "$app/Quarle.Desktop.dll" ] || { echo "no build in $app: run ./run.sh --help first" >&2; exit 1; }
done
work=$(mktemp -d /tmp/quarle-startup-XXXXXX)
trap 'rm -rf "$work"' EXIT
window=()
[ -n "${DISPLAY:-}" ] || window=(xvfb-run -a -s "-screen 0 1920x1080x24")

# One start: prints the milliseconds from the process's start to the hand-over to the scripts.
start_once() {
  local app=$1 mode=$2 out
  local run=(dotnet "$app/Quarle.Desktop.dll" --until-lua --data "$work/data")
  if [ "$mode" = headless ]; then run+=(--headless); else run=("${window[@]}" "${run[@]}"); fi
  out=$("${run[@]}" 2>&1) || { echo "the app failed:" >&2; echo "$out" | tail -5 >&2; exit 1; }
  echo "$out" | sed -n 's/^launch: scripts.* main procedure entered \([0-9]*\) ms after the process started.*/\1/p'
}

ways=("headless ReadyToRun" "headless plain build" "window ReadyToRun" "window plain build")
declare -A times
for _ in $(seq "$runs"); do
  times[0]+=" $(start_once "$ready" headless)"
  times[1]+=" $(start_once "$plain" headless)"
  times[2]+=" $(start_once "$ready" window)"
  times[3]+=" $(start_once "$plain" window)"
done
echo "start-up to the scripts' main procedure, $runs starts each (load average $(cut -d' ' -f1-3 /proc/loadavg)):"
for i in 0 1 2 3; do
  # shellcheck disable=SC2086
  printf '%s\n' ${times[$i]} | sort -n | awk -v way="${ways[$i]}" '{ v[NR] = $1 } END { printf "  %-22s median %d ms, lowest %d ms, highest %d ms\n", way ":", v[int((NR + 1) / 2)], v[1], v[NR] }'
done
