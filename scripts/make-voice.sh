#!/usr/bin/env bash
# Makes the voice clips again (content/voice for the lessons, content/Base/Sounds for the games),
# after installing the speech synthesiser and sound tools they need. The clips are committed.
set -eu
cd "$(dirname "$0")/.."
. scripts/ensure-system.sh
ensure_dotnet
ensure_packages "${CONTENT_PACKAGES[@]}"
command -v npm >/dev/null 2>&1 || ensure_packages nodejs npm
dotnet run --project src/Quarle.Content -c Release -- speak "$@"
python3 content/sounds/make_voices.py
