#!/usr/bin/env bash
# Start-up and resident memory of the built game against the bare raylib window, in the same run (noisy machines:
# compare the ratio, not the seconds). Build first: dotnet build Velmora.slnx -c Release. Runs under xvfb-run when
# no display is set.
#   bench/measure-start-up.sh [launches]
# Prints the median time of "--frames 1" for both and their ratio, then the peak resident memory (VmHWM) of the game
# standing in its main scene for 400 frames, beside the bare window's for as many frames.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
runs=${1:-15}
game=src/Velmora/bin/Release/net10.0/velmora
bare=bench/Velmora.BareWindow/bin/Release/net10.0/bare-window
for program in "$game" "$bare"; do
  [ -x "$program" ] || { echo "$program is not built (dotnet build Velmora.slnx -c Release)" >&2; exit 1; }
done

# Seconds of one launch that runs one frame and exits.
launch() {
  local data start end
  data=$(mktemp -d)
  start=$(date +%s.%N)
  "$@" --frames 1 --data-dir "$data" >/dev/null 2>&1
  end=$(date +%s.%N)
  rm -rf "$data"
  echo "$end - $start" | bc
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

game_times=() bare_times=()
for ((i = 0; i < runs; i++)); do
  # Alternated, so a burst of load on the machine falls on both alike.
  game_times+=("$(launch "$game")")
  bare_times+=("$(launch "$bare")")
done
game_median=$(printf '%s\n' "${game_times[@]}" | median)
bare_median=$(printf '%s\n' "${bare_times[@]}" | median)
echo "first frame: game ${game_median}s, bare window ${bare_median}s, ratio $(echo "scale=2; $game_median / $bare_median" | bc)"

# Peak resident memory in kB of a run of 400 frames, read from /proc while it runs.
peak() {
  local data pid hwm=0 now
  data=$(mktemp -d)
  "$@" --frames 400 --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  while kill -0 "$pid" 2>/dev/null; do
    now=$(awk '/^VmHWM/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)
    [ -n "$now" ] && hwm=$now
    sleep 0.1
  done
  wait "$pid" || true
  rm -rf "$data"
  echo "$hwm"
}
echo "resident memory: game in its main scene $(($(peak "$game" --scene Main) / 1024)) MB, bare window $(($(peak "$bare") / 1024)) MB"
