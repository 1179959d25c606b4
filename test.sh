#!/usr/bin/env bash
# Builds everything and runs every test project; the window tests run under xvfb-run when
# there is no display. Ends with one line: "tests: N passed, M failed, K skipped".
set -u
cd "$(dirname "$0")"
. scripts/ensure-system.sh
ensure_dotnet
ensure_packages "${APP_PACKAGES[@]}" "${TEST_PACKAGES[@]}"

if ! dotnet build Quarle.slnx -c Debug -nologo -v quiet; then
  echo "build failed"
  echo "tests: 0 passed, 1 failed"
  exit 1
fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT
run_tests=(dotnet test Quarle.slnx -c Debug --no-build -nologo)
if [ -z "${DISPLAY:-}" ]; then
  xvfb-run -a -s "-screen 0 1920x1080x24" "${run_tests[@]}" 2>&1 | tee "$log"
else
  "${run_tests[@]}" 2>&1 | tee "$log"
fi
status=${PIPESTATUS[0]}

# Each test assembly prints "Passed!  - Failed: F, Passed: P, Skipped: S, Total: T, ..." (or "Failed!").
read -r passed failed skipped < <(grep -E '^(Passed|Failed)!' "$log" | sed -E \
  's/.*Failed: *([0-9]+), Passed: *([0-9]+), Skipped: *([0-9]+).*/\2 \1 \3/' \
  | awk '{p+=$1; f+=$2; s+=$3} END {print p+0, f+0, s+0}')
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  failed=1   # the runner itself failed (a crashed test host, say): never report that as green
fi
echo "tests: $passed passed, $failed failed, $skipped skipped"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
