#!/usr/bin/env bash
# Builds the game and runs it in a window. Flags go to the game (./run-game.sh --help lists them).
set -uo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

scripts/install-packages.sh libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 \
  libxext6 fontconfig fonts-noto-core fonts-noto-cjk libasound2 \
  || echo "warning: some packages are missing; the window may not open" >&2

log=$(mktemp)
if ! dotnet build src/Velmora/Velmora.csproj -c Release -nologo -v quiet >"$log" 2>&1; then
  grep -E ': (error|warning) ' "$log" | sort -u || cat "$log"
  rm -f "$log"
  exit 1
fi
rm -f "$log"
exec dotnet src/Velmora/bin/Release/net10.0/velmora.dll "$@"
