#!/usr/bin/env bash
# Runs every test of the solution. Installs what the tests need when it is missing, so a fresh
# machine needs nothing but the .NET SDK and Debian's package manager.
set -euo pipefail
cd "$(dirname "$0")/.."

# Desktop tests need a display server, GL and sound libraries; each script installs only what is missing.
for deps in tools/deps/*.sh; do
  [ -e "$deps" ] && bash "$deps"
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
dotnet restore Quillory.slnx
dotnet build Quillory.slnx --no-restore -c Release
dotnet test Quillory.slnx --no-build -c Release --logger "console;verbosity=normal" "$@"
