#!/usr/bin/env bash
# A long session's memory: the app in the window plays CYCLES lesson visits (a card of the hall,
# every stroke traced, back to the hall) with a scripted finger, and the process's resident set
# is printed every 10 s beside the visits done so far, then its first, highest and last values.
#   bench/lesson-cycles.sh [CYCLES] [APP_FOLDER]
# CYCLES defaults to 400, APP_FOLDER to the build run.sh starts (run ./run.sh --help once first).
# Under xvfb-run without a display.
set -eu
cd "$(dirname "$0")/.."
cycles=${1:-400}
app=${2:-src/Quarle.Desktop/bin/Release/ready-to-run}
work=$(mktemp -d /tmp/quarle-lesson-cycles-XXXXXX)
play=$work/cycles.play
{
  printf 'wait-form LoginForm\ntap LoginForm/StartButton\nwait-form HallForm\nframes 10\n'
  for _ in $(seq "$cycles"); do
    printf 'tap HallForm/Cards/Card4\nwait-form LessonForm\nframes 20\ntrace\nkey Escape\nwait-form HallForm\nframes 10\n'
  done
  printf 'quit\n'
} >"$play"
run=(dotnet "$app/Quarle.Desktop.dll" --data "$work/data" --content "$PWD/content" --play "$play")
[ -n "${DISPLAY:-}" ] || run=(xvfb-run -a -s "-screen 0 1920x1080x24" "${run[@]}")
"${run[@]}" >"$work/app.out" 2>&1 &
launcher=$!
pid=
for _ in $(seq 100); do
  pid=$(pgrep -x dotnet -a | awk -v d="$work/data" 'index($0, d) {print $1; exit}')
  [ -n "$pid" ] && break
  sleep 0.1
done
[ -n "$pid" ] || { echo "the app did not start" >&2; cat "$work/app.out" >&2; exit 1; }
echo "seconds visits rss_mb"
start=$(date +%s)
while kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
  visits=$(grep -c 'play: wait-form HallForm' "$work/data/quarle.log" 2>/dev/null || true)
  [ -n "$rss" ] && echo "$(( $(date +%s) - start )) $(( ${visits:-1} - 1 )) $(( rss / 1024 ))"
  sleep 10
done | tee "$work/rss.txt"
wait "$launcher" || { echo "the app failed:" >&2; tail -5 "$work/app.out" >&2; exit 1; }
# From the first visit on (before it the app is still starting).
visits=$(( $(grep -c 'play: wait-form HallForm' "$work/data/quarle.log") - 1 ))
awk -v visits="$visits" 'NR > 1 && $2 >= 1 { if (first == "") first = $3; if ($3 > max) max = $3; last = $3 }
     END { printf "resident set: %d MB after the first visit, %d MB at most, %d MB at the end of %d visits\n", first, max, last, visits }' "$work/rss.txt"
