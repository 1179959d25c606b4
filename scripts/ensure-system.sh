#!/usr/bin/env bash
# Installs the system packages the app and its tests need, only those that are missing.
# Sourced by run.sh and test.sh; `ensure_packages pkg...` installs through apt-get.
set -u

# One dpkg-query for all of them: a start of run.sh does not wait for a query per package.
missing_packages() {
  local pkg installed missing=()
  installed=$'\n'$(dpkg-query -W -f='${Package} ${Status}\n' "$@" 2>/dev/null | sed -n 's/ install ok installed$//p')$'\n'
  for pkg in "$@"; do
    [[ $installed == *$'\n'"$pkg"$'\n'* ]] || missing+=("$pkg")
  done
  echo "${missing[@]:-}"
}

ensure_packages() {
  local missing
  missing=$(missing_packages "$@")
  [ -z "$missing" ] && return 0
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "error: these system packages are missing and apt-get is not available: $missing" >&2
    echo "       install them with your system's package manager, then run this again." >&2
    exit 3
  fi
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
      echo "error: missing system packages ($missing) and not root, and sudo is not available" >&2
      exit 3
    fi
  fi
  echo "installing system packages: $missing"
  $sudo apt-get update -qq >/dev/null || { echo "error: apt-get update failed" >&2; exit 3; }
  # shellcheck disable=SC2086
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq $missing >/dev/null \
    || { echo "error: apt-get install failed for: $missing" >&2; exit 3; }
}

ensure_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "error: the .NET 10 SDK (dotnet) is not on PATH; install it from your distribution or Microsoft's packages" >&2
    exit 3
  fi
}

# Test tools from npm, into the checkout's .tools folder (ignored by git): s3rver, the local
# S3-compatible server the upload and publish tests run against.
NODE_TEST_TOOLS=(s3rver@3.7.1)
ensure_node_tools() {
  command -v npm >/dev/null 2>&1 || ensure_packages nodejs npm
  local tool name version
  for tool in "${NODE_TEST_TOOLS[@]}"; do
    name=${tool%@*}; version=${tool##*@}
    if ! grep -qs "\"version\": \"$version\"" ".tools/node_modules/$name/package.json"; then
      echo "installing test tool: $tool"
      npm install --prefix .tools --no-audit --no-fund --silent "$tool" >/dev/null \
        || { echo "error: npm install failed for $tool" >&2; exit 3; }
    fi
  done
}

# Lua core and LPeg for the script host, fonts (Latin + CJK) for text, GL and X for the window,
# ffmpeg for video, camera and microphone inputs; gcc builds the script host's native call step.
APP_PACKAGES=(gcc liblua5.4-0 lua-lpeg fontconfig fonts-dejavu-core fonts-wqy-microhei libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 ffmpeg)
# The web view's page renderer (driven over the DevTools protocol; never downloaded by the app).
APP_PACKAGES+=(chromium-headless-shell)
TEST_PACKAGES=(xvfb xauth)
# chattr, with which a test run as root makes a folder read-only.
TEST_PACKAGES+=(e2fsprogs)
# xdotool, with which a test sends instant clicks and key strokes to the window.
TEST_PACKAGES+=(xdotool)
# luacheck over the content's scripts.
TEST_PACKAGES+=(lua-check)
# The speech synthesiser and the sound tool that make the committed voice clips (scripts/make-voice.sh;
# with ffmpeg of the app's list); the app only plays the clips.
CONTENT_PACKAGES=(espeak-ng sox ffmpeg)
# The voice clip test makes a clip as the speak command does.
TEST_PACKAGES+=("${CONTENT_PACKAGES[@]}")
