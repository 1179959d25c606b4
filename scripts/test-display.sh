#!/usr/bin/env bash
# A private X display for one test run (sourced by test.sh on a machine without a display).
# `start_test_display` starts Xvfb and exports DISPLAY; `stop_test_display` ends it.
#
# The server picks a free display number itself (-displayfd: it takes the number's sockets,
# then writes the number once it accepts connections), so test runs sharing the machine never
# pick the same number, and the run waits for the report instead of guessing. -noreset keeps the
# server from resetting whenever its last client leaves: a resetting server refuses the next
# window's connection. A server that dies or stays silent is replaced, a few times.
set -u

TEST_DISPLAY_PID=""
TEST_DISPLAY_DIR=""

start_test_display() {
  local attempt number fd
  TEST_DISPLAY_DIR=$(mktemp -d "${TMPDIR:-/tmp}/quarle-display.XXXXXX") || return 1
  for attempt in 1 2 3 4 5; do
    rm -f "$TEST_DISPLAY_DIR/ready"
    mkfifo "$TEST_DISPLAY_DIR/ready" || return 1
    Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp -noreset \
      3>"$TEST_DISPLAY_DIR/ready" </dev/null >"$TEST_DISPLAY_DIR/xvfb.log" 2>&1 &
    TEST_DISPLAY_PID=$!
    # Opening the pipe waits for the server's end; the read returns the number, or ends early
    # (end of file) when the server dies before reporting one.
    number=""
    exec {fd}<"$TEST_DISPLAY_DIR/ready"
    read -r -t 60 -u "$fd" number || true
    exec {fd}<&-
    if [[ "$number" =~ ^[0-9]+$ ]] && kill -0 "$TEST_DISPLAY_PID" 2>/dev/null; then
      export DISPLAY=":$number"
      return 0
    fi
    echo "Xvfb did not start (attempt $attempt): $(tail -n 3 "$TEST_DISPLAY_DIR/xvfb.log" | tr '\n' ' ')" >&2
    kill "$TEST_DISPLAY_PID" 2>/dev/null
    wait "$TEST_DISPLAY_PID" 2>/dev/null
    TEST_DISPLAY_PID=""
  done
  return 1
}

stop_test_display() {
  if [ -n "$TEST_DISPLAY_PID" ]; then
    # A polite end lets the server remove its sockets.
    kill "$TEST_DISPLAY_PID" 2>/dev/null
    wait "$TEST_DISPLAY_PID" 2>/dev/null
    TEST_DISPLAY_PID=""
  fi
  [ -n "$TEST_DISPLAY_DIR" ] && rm -rf "$TEST_DISPLAY_DIR"
  TEST_DISPLAY_DIR=""
}
