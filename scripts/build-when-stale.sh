#!/usr/bin/env bash
# Builds only what changed, for run.sh. A stamp beside each output records a build that
# succeeded; a build runs when an input (a source, a project or props file, a content file) is
# newer than its stamp. Sourced: `build_when_stale PROJECT OUTDIR INPUTS...`,
# `pack_when_stale TOOL_DLL CONTENT_DIR`.
set -u

STAMP=.built-by-run-sh

# The first input file newer than $1 (the stamp), skipping bin/, obj/ and the content's .build/.
newer_input() {
  local stamp=$1
  shift
  find "$@" \( -name bin -o -name obj -o -name .build \) -prune -o -type f -newer "$stamp" -print -quit 2>/dev/null
}

build_when_stale() {
  local project=$1 out=$2
  shift 2
  local stamp="$out/$STAMP"
  if [ -f "$stamp" ] && [ -z "$(newer_input "$stamp" "$@" Directory.Build.props Directory.Packages.props)" ]; then
    return 0
  fi
  [ -f "$stamp" ] || echo "building $project (the first build restores packages: this takes a while)"
  dotnet build "$project" -c Release -nologo
  touch "$stamp"
}

# As build_when_stale, for the app: published ReadyToRun for this machine (the app's and its
# libraries' code compiled ahead, so a start does not wait for the JIT), into OUTDIR.
publish_ready_to_run_when_stale() {
  local project=$1 out=$2
  shift 2
  local stamp="$out/$STAMP"
  if [ -f "$stamp" ] && [ -z "$(newer_input "$stamp" "$@" Directory.Build.props Directory.Packages.props)" ]; then
    return 0
  fi
  [ -f "$stamp" ] || echo "building $project ReadyToRun (the first build restores packages: this takes a while)"
  dotnet publish "$project" -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true -o "$out" -nologo
  touch "$stamp"
}

pack_when_stale() {
  local tool=$1 content=$2
  local stamp="$content/.build/$STAMP"
  if [ -f "$stamp" ] && [ ! "$tool" -nt "$stamp" ] && [ -z "$(newer_input "$stamp" "$content")" ]; then
    return 0
  fi
  # The tool itself skips a build whose inputs did not change; it prints only when it fails.
  local log
  log=$(dotnet "$tool" build --content "$content") || { echo "$log" >&2; exit 1; }
  touch "$stamp"
}
