#!/usr/bin/env bash
# The desktop benchmarks under a private Xvfb: compiles the game and the benchmark runner ahead of time, as the players'
# Linux build is, then runs the sections in one run (desktop: scene switches and steady frames in the real loop;
# memory: long runs of every level). Start-up and rest against the C floor and a minimal Raylib-cs window are
# bench/side-by-side.sh.
# Usage: bash bench/desktop.sh [section...]        (default: desktop memory; needs Xvfb, clang, lld, zlib1g-dev, as
# .ci/run installs)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
sections=("$@")
[ ${#sections[@]} -gt 0 ] || sections=(desktop memory)

source "$root/bench/private-xvfb.sh"
export MESA_SHADER_CACHE_DIR="$work/mesa"

for project in src/Game.Desktop bench/Bench; do
    dotnet publish "$root/$project" -c Release -r linux-x64 -p:PublishAot=true \
        -o "$work/$(basename "$project")" -v quiet -nologo > "$work/publish.log" 2>&1 \
        || { cat "$work/publish.log"; echo "desktop.sh: publishing $project failed"; exit 1; }
done

start_xvfb 1280x1024x24

BENCH_GAME="$work/Game.Desktop/trickpuzzles" "$work/Bench/Bench" "${sections[@]}"
