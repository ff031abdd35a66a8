#!/usr/bin/env bash
# Builds the game, packs the CDN tree, starts the content server on a free loopback port and runs the game in a
# window with its live content server pointed there. Flags go to the game (./run-game.sh --help lists them).
set -uo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

scripts/install-packages.sh libgl1-mesa-dri libglx-mesa0 libegl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 \
  libxext6 fontconfig fonts-noto-core fonts-noto-cjk libasound2 xclip \
  || echo "warning: some packages are missing; the window may not open" >&2

log=$(mktemp)
for project in src/Velmora/Velmora.csproj tools/Velmora.ContentBuild/Velmora.ContentBuild.csproj tools/Velmora.ContentServer/Velmora.ContentServer.csproj; do
  if ! dotnet build "$project" -c Release -nologo -v quiet >"$log" 2>&1; then
    grep -E ': (error|warning) ' "$log" | sort -u || cat "$log"
    rm -f "$log"
    exit 1
  fi
done
if ! dotnet tools/Velmora.ContentBuild/bin/Release/net10.0/Velmora.ContentBuild.dll cdn >"$log" 2>&1; then
  cat "$log"
  rm -f "$log"
  exit 1
fi
rm -f "$log"

# The game runs without its content server too (downloads then fail as they would offline), so a server that does
# not start is a warning.
port_file=$(mktemp)
rm -f "$port_file"
dotnet tools/Velmora.ContentServer/bin/Release/net10.0/Velmora.ContentServer.dll --root cdn --port 0 --port-file "$port_file" >/dev/null &
server=$!
trap 'kill "$server" 2>/dev/null; wait "$server" 2>/dev/null; rm -f "$port_file"' EXIT
trap 'exit 130' INT TERM
for _ in $(seq 1 100); do
  [ -s "$port_file" ] && break
  kill -0 "$server" 2>/dev/null || break
  sleep 0.1
done
if [ -s "$port_file" ]; then
  export VELMORA_BUNDLE_SERVER_LIVE="http://127.0.0.1:$(tr -d '[:space:]' <"$port_file")/"
  echo "content server: $VELMORA_BUNDLE_SERVER_LIVE"
else
  echo "warning: the content server did not start; bundles will not download" >&2
fi
dotnet src/Velmora/bin/Release/net10.0/velmora.dll "$@"
