#!/usr/bin/env bash
# Runs the app. Extra arguments go to the app (./run.sh --help lists them).
set -eu
cd "$(dirname "$0")"
. scripts/ensure-system.sh
ensure_dotnet
ensure_packages "${APP_PACKAGES[@]}"
. scripts/build-when-stale.sh

# Only what changed is built: a build whose outputs are newer than its inputs is skipped (a
# dotnet build that has nothing to do still takes seconds). A build that runs shows its progress:
# the first one restores the NuGet packages and takes a minute or two.
app=src/Quarle.Desktop/bin/Release/ready-to-run
tool=src/Quarle.Content/bin/Release/net10.0
publish_ready_to_run_when_stale src/Quarle.Desktop "$app" src/Quarle.Engine src/Quarle.Framework src/Quarle.Scripting src/Quarle.Scripting.Generator src/Quarle.Shell src/Quarle.Desktop
build_when_stale src/Quarle.Content "$tool" src/Quarle.Engine src/Quarle.Framework src/Quarle.Scripting src/Quarle.Scripting.Generator src/Quarle.Shell src/Quarle.Content
# Package mode (the default) reads the packs the content tool builds from content/: made when
# missing or when the content or the tool changed.
pack_when_stale "$tool/Quarle.Content.dll" content
exec dotnet "$app/Quarle.Desktop.dll" "$@"
