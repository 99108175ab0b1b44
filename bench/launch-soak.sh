#!/usr/bin/env bash
# Start-up crash soak: launches the game many times, each time as the only client of its X server (an Xvfb that resets
# whenever its last client leaves, as Xvfb does by default), and counts the launches that did not exit 0. Each lane keeps
# its data and cached pictures in the run's own folder, never the user's.
#
#   bash bench/launch-soak.sh                       (2,000 launches over 8 lanes, each lane with its own Xvfb)
#   LAUNCHES=500 LANES=4 bash bench/launch-soak.sh
#   GAME=path/to/trickpuzzles.dll bash bench/launch-soak.sh   (another build; default: builds src/Game.Desktop in Release)
#
# Prints the launches, the failures by exit code (139 is a segmentation fault) and the first log of each kind.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
launches="${LAUNCHES:-2000}"
lanes="${LANES:-8}"
work="$(mktemp -d)"
export MESA_SHADER_CACHE_DIR="$work/mesa-cache"

servers=()
cleanup() {
    for pid in "${servers[@]}"; do kill "$pid" 2>/dev/null || true; done
    rm -rf "$work"
}
trap cleanup EXIT

dll="${GAME:-}"
if [ -z "$dll" ]; then
    dotnet build "$root/src/Game.Desktop" -c Release -o "$work/bin" -v quiet -nologo > "$work/build.log" 2>&1 \
        || { cat "$work/build.log"; echo "launch-soak: build failed"; exit 1; }
    dll="$work/bin/trickpuzzles.dll"
fi

# One display per lane, on numbers nobody here uses.
displays=()
n=240
while [ "${#displays[@]}" -lt "$lanes" ]; do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then
        Xvfb ":$n" -nolisten tcp -screen 0 800x600x24 > "$work/xvfb-$n.log" 2>&1 &
        servers+=("$!")
        displays+=("$n")
    fi
    n=$((n + 1))
done
for d in "${displays[@]}"; do
    for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$d" ] && break; sleep 0.05; done
done

lane() {
    local display="$1" count="$2" out="$3" i code
    for ((i = 0; i < count; i++)); do
        set +e
        DISPLAY=":$display" timeout -s KILL 60 dotnet "$dll" --data-dir "$work/data-$display" --cache-dir "$work/cache-$display" --mute --frames 2 \
            > "$work/run-$display.log" 2>&1
        code=$?
        set -e
        echo "$code" >> "$out"
        if [ "$code" -ne 0 ] && [ ! -e "$work/first-$code.log" ]; then cp "$work/run-$display.log" "$work/first-$code.log"; fi
    done
}

start=$(date +%s)
per=$(( (launches + lanes - 1) / lanes ))
left="$launches"
pids=()
for d in "${displays[@]}"; do
    count=$(( left < per ? left : per ))
    left=$((left - count))
    # the lane's shell reports each crashed launch on its stderr; the counts below say it once
    lane "$d" "$count" "$work/codes-$d" 2> "$work/lane-$d.err" &
    pids+=("$!")
done
for pid in "${pids[@]}"; do wait "$pid"; done

cat "$work"/codes-* > "$work/codes"
total=$(wc -l < "$work/codes")
failed=$(grep -vcx 0 "$work/codes" || true)
echo "launch-soak: $total launches in $(( $(date +%s) - start )) s over $lanes lanes, $failed did not exit 0"
sort "$work/codes" | uniq -c | sort -rn | while read -r times code; do echo "  exit $code: $times"; done
for log in "$work"/first-*.log; do
    [ -e "$log" ] || continue
    echo "-- first log of exit ${log##*first-}"
    head -20 "$log"
done
[ "$failed" -eq 0 ]
