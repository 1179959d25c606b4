#!/usr/bin/env bash
# Start-up to the scripts' main procedure (the first Lua OnEnter), package mode: RUNS starts of
# each build (the ReadyToRun one run.sh starts, and the plain build) headless and in the window,
# taken in turn so changes in the machine's load fall on all four; prints each way's median,
# lowest and highest of the milliseconds the app reports after its process started. OTHER is a
# build folder to time beside them (a copy of an older ready-to-run folder, say).
#   bench/startup.sh [RUNS] [OTHER]
# RUNS defaults to 9. Run ./run.sh --help once first (it builds both). Under xvfb-run without a display.
set -eu
cd "$(dirname "$0")/.."
runs=${1:-9}
ready=src/Quarle.Desktop/bin/Release/ready-to-run
plain=src/Quarle.Desktop/bin/Release/net10.0
apps=("$ready" "$plain")
ways=("ReadyToRun" "plain build")
[ -z "${2:-}" ] || { apps+=("$2"); ways+=("$2"); }
for app in "${apps[@]}"; do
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

declare -A times
for _ in $(seq "$runs"); do
  for i in "${!apps[@]}"; do
    times[h$i]+=" $(start_once "${apps[$i]}" headless)"
    times[w$i]+=" $(start_once "${apps[$i]}" window)"
  done
done
echo "start-up to the scripts' main procedure, $runs starts each (load average $(cut -d' ' -f1-3 /proc/loadavg)):"
for mode in h w; do
  for i in "${!apps[@]}"; do
    name=$([ $mode = h ] && echo headless || echo window)
    # shellcheck disable=SC2086
    printf '%s\n' ${times[$mode$i]} | sort -n | awk -v way="$name ${ways[$i]}" '{ v[NR] = $1 } END { printf "  %-22s median %d ms, lowest %d ms, highest %d ms\n", way ":", v[int((NR + 1) / 2)], v[1], v[NR] }'
  done
done
