#!/usr/bin/env bash
# The scene road of a first launch in a real window (bench/Velmora.SceneRoad): logo, title with the download,
# loading, main with its busiest stage, and main built again after a language change, against the game's own
# content server; then the same road again over the same data folder, a returning player's launch. Prints every
# scene change's time from the game's log, beyond the fade-in that ends it, and the peak resident memory (VmHWM)
# after each road. Build first: dotnet build Velmora.slnx -c Release. Runs under
# xvfb-run when no display is set.
#   bench/measure-road.sh [--hold SECONDS] [--screenshot FILE] [--log FILE]   (how long the busiest stage stays
#   drawn, default 3 s, a PNG of it and of each part as it was added, and a copy of the game's log)
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
road=bench/Velmora.SceneRoad/bin/Release/net10.0/scene-road
server_dll=tools/Velmora.ContentServer/bin/Release/net10.0/Velmora.ContentServer.dll
content_dll=tools/Velmora.ContentBuild/bin/Release/net10.0/Velmora.ContentBuild.dll
for built in "$road" "$server_dll" "$content_dll"; do
  [ -f "$built" ] || { echo "$built is not built (dotnet build Velmora.slnx -c Release)" >&2; exit 1; }
done
dotnet "$content_dll" cdn >/dev/null

port_file=$(mktemp)
rm -f "$port_file"
dotnet "$server_dll" --root cdn --port 0 --rate-limit 0 --port-file "$port_file" >/dev/null &
server=$!
data=$(mktemp -d)
trap 'kill "$server" 2>/dev/null; wait "$server" 2>/dev/null; rm -rf "$port_file" "$data"' EXIT
for _ in $(seq 1 100); do
  [ -s "$port_file" ] && break
  kill -0 "$server" 2>/dev/null || { echo "the content server stopped" >&2; exit 1; }
  sleep 0.1
done
[ -s "$port_file" ] || { echo "the content server did not start" >&2; exit 1; }
export VELMORA_BUNDLE_SERVER_LIVE="http://127.0.0.1:$(tr -d '[:space:]' <"$port_file")/"
echo "first launch:"
"$road" --data-dir "$data" "$@"
echo "second launch:"
"$road" --data-dir "$data" --hold 0
