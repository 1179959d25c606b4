#!/usr/bin/env bash
# Builds everything and runs every test project; the window tests get a private Xvfb display when
# there is none. Always ends with one line: "tests: N passed, M failed, K skipped" (a failed set-up
# or build, a crashed or hung test host count as failures), and exits non-zero on any failure.
set -u
cd "$(dirname "$0")"

summary=""
log=$(mktemp)
finish() {
  local code=$?
  [ -n "$summary" ] || echo "tests: 0 passed, 1 failed, 0 skipped"
  [ "$(type -t stop_test_display)" = function ] && stop_test_display
  rm -f "$log"
  [ -n "$summary" ] || [ "$code" -ne 0 ] || code=1
  exit "$code"
}
trap finish EXIT
trap 'exit 130' INT TERM

. scripts/ensure-system.sh
ensure_dotnet
ensure_packages "${APP_PACKAGES[@]}" "${TEST_PACKAGES[@]}"
ensure_node_tools

if ! dotnet build Quarle.slnx -c Debug -nologo -v quiet; then
  echo "build failed"
  exit 1
fi

if [ -z "${DISPLAY:-}" ]; then
  . scripts/test-display.sh
  start_test_display || { echo "no test display: Xvfb could not be started"; exit 1; }
fi

# A test host that stops making progress (no test ending for the hang limit) is killed and reported.
dotnet test Quarle.slnx -c Debug --no-build -nologo --blame-hang-timeout 10m --blame-hang-dump-type none \
  </dev/null 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# Each test assembly prints "Passed!  - Failed: F, Passed: P, Skipped: S, Total: T, ..." (or "Failed!").
read -r passed failed skipped < <(grep -E '^(Passed|Failed)!' "$log" | sed -E \
  's/.*Failed: *([0-9]+), Passed: *([0-9]+), Skipped: *([0-9]+).*/\2 \1 \3/' \
  | awk '{p+=$1; f+=$2; s+=$3} END {print p+0, f+0, s+0}')
# A crashed or hung (and killed) host aborts its run: sometimes with no result line, sometimes with
# a "Passed!" one that leaves the test it was running out.
missing=$(( $(grep -cE '^Test run for ' "$log") - $(grep -cE '^(Passed|Failed)!' "$log") ))
aborted=$(grep -cE '^Test Run Aborted' "$log")
lost=$(( missing > aborted ? missing : aborted ))
if [ "$lost" -gt 0 ]; then
  echo "$lost test host(s) crashed or hung; the test each was running is named above"
  failed=$((failed + lost))
fi
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  failed=1   # the runner itself failed: never report that as green
fi
grep -E '^\s+Failed [^!]' "$log" | sed -E 's/^\s+Failed /failed: /'
summary="tests: $passed passed, $failed failed, $skipped skipped"
echo "$summary"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
