#!/usr/bin/env bash
# Runs the app. Extra arguments go to the app (for example --headless, --editor, --update-server URL).
set -eu
cd "$(dirname "$0")"
. scripts/ensure-system.sh
ensure_dotnet
ensure_packages "${APP_PACKAGES[@]}"
dotnet build src/Quarle.Desktop -c Release -v quiet -nologo >/dev/null || dotnet build src/Quarle.Desktop -c Release -nologo
# Package mode (the default) reads the packs the content tool builds from content/; a build whose
# inputs did not change does nothing, so the packs are only made when missing or stale.
dotnet build src/Quarle.Content -c Release -v quiet -nologo >/dev/null || dotnet build src/Quarle.Content -c Release -nologo
dotnet src/Quarle.Content/bin/Release/net10.0/Quarle.Content.dll build >/dev/null
exec dotnet src/Quarle.Desktop/bin/Release/net10.0/Quarle.Desktop.dll "$@"
