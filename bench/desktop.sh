#!/usr/bin/env bash
# The desktop benchmarks under a private Xvfb: publishes the game, the minimal Raylib-cs window and the benchmark runner
# ReadyToRun, then runs the sections side by side in one run (startup: first frame and memory at rest against the
# minimal window; desktop: scene switches and steady frames in the real loop; memory: long runs of every level).
# Usage: bash bench/desktop.sh [section...]        (default: startup desktop memory; needs Xvfb, as .ci/run installs)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
sections=("$@")
[ ${#sections[@]} -gt 0 ] || sections=(startup desktop memory)

work="$(mktemp -d)"
xvfb=""
cleanup() {
    [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
export MESA_SHADER_CACHE_DIR="$work/mesa"

for project in src/Game.Desktop bench/MinimalWindow bench/Bench; do
    dotnet publish "$root/$project" -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
        -o "$work/$(basename "$project")" -v quiet -nologo > "$work/publish.log" 2>&1 \
        || { cat "$work/publish.log"; echo "desktop.sh: publishing $project failed"; exit 1; }
done

# a display number no other X server holds
display=""
for n in $(seq 140 199); do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=$n; break; fi
done
[ -n "$display" ] || { echo "desktop.sh: no free display number"; exit 1; }
Xvfb ":$display" -screen 0 1280x1024x24 -nolisten tcp > "$work/xvfb.log" 2>&1 &
xvfb=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done

DISPLAY=":$display" BENCH_GAME="$work/Game.Desktop/trickpuzzles" BENCH_MINIMAL="$work/MinimalWindow/MinimalWindow" \
    "$work/Bench/Bench" "${sections[@]}"
