#!/usr/bin/env bash
# Runs the app. Extra arguments go to the app (for example --headless, --editor, --update-server URL).
set -eu
cd "$(dirname "$0")"
. scripts/ensure-system.sh
ensure_dotnet
ensure_packages "${APP_PACKAGES[@]}"
dotnet build src/Quarle.Desktop -c Release -v quiet -nologo >/dev/null || dotnet build src/Quarle.Desktop -c Release -nologo
exec dotnet src/Quarle.Desktop/bin/Release/net10.0/Quarle.Desktop.dll "$@"
