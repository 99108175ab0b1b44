#!/usr/bin/env bash
# Start-up and rest side by side on one private Xvfb: the players' Linux package against the two references it builds
# itself, a minimal C program on the same libraylib (the floor, bench/floor/floor.c) and a minimal Raylib-cs window
# (bench/MinimalWindow, ReadyToRun as a .NET program ships by default, and ahead of time as the game is). Each round
# starts every program twice in turns: cold (a first launch after install: empty shader cache, no save data, no
# pictures kept yet) and warm (the same again). bench/floor/launch.c times each from just before exec to its first
# drawn frame, then after a rest reads its resident memory and the CPU it and the X server use over a sample.
# Then the real frame loop of the same build (bench/desktop.sh desktop): scene switches and the bytes a steady frame
# allocates.
# Usage: bash bench/side-by-side.sh [ROUNDS]      (default 10; needs cc, Xvfb and libxdamage1, and what packaging/package.sh
# needs; PACKAGE=path/to/TrickPuzzles-*-linux-x64.tar.gz measures that package instead of building one)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
rounds="${1:-10}"
rest=3 sample=5

source "$root/bench/private-xvfb.sh"

echo "side-by-side: building"
package="${PACKAGE:-}"
if [ -z "$package" ]; then
    "$root/packaging/package.sh" linux-x64 > "$work/package.log" 2>&1 || { cat "$work/package.log"; exit 1; }
    package="$(ls "$root"/out/packages/TrickPuzzles-*-linux-x64.tar.gz)"
fi
mkdir "$work/game"
tar -C "$work/game" -xzf "$package"
game="$(ls -d "$work"/game/trickpuzzles-*)/trickpuzzles"

# the C programs: the floor against the package's own libraylib (under the name it was linked by), and the launcher
mkdir "$work/floor"
cp "$(dirname "$game")/libraylib.so" "$work/floor/"
soname="$(objdump -p "$work/floor/libraylib.so" | awk '/SONAME/ { print $2 }')"
[ -n "$soname" ] && ln -sf libraylib.so "$work/floor/$soname"
cc -O2 -Wall -Wextra -o "$work/floor/floor" "$root/bench/floor/floor.c" -L"$work/floor" -l:libraylib.so -Wl,-rpath,'$ORIGIN'
cc -O2 -Wall -Wextra -o "$work/launch" "$root/bench/floor/launch.c" -l:libX11.so.6 -l:libXdamage.so.1

for build in ReadyToRun Aot; do
    if [ "$build" = Aot ]; then flags=(-p:PublishAot=true); else flags=(--self-contained false -p:PublishReadyToRun=true); fi
    dotnet publish "$root/bench/MinimalWindow" -c Release -r linux-x64 "${flags[@]}" -o "$work/minimal-$build" -v quiet -nologo \
        > "$work/publish.log" 2>&1 || { cat "$work/publish.log"; exit 1; }
done

# an X server of its own, big enough for the game's default window
start_xvfb 1920x1200x24

names=(floor minimal-ReadyToRun minimal-Aot game)
# one launch: NAME FOLDER MODE(cold|warm) -> appends "first rss cpu server presents exit" to work/NAME.MODE
run() {
    local name="$1" dir="$2" mode="$3" cmd
    case "$name" in
        floor) cmd=("$work/floor/floor") ;;
        minimal-*) cmd=("$work/$name/MinimalWindow") ;;
        game) cmd=("$game" --data-dir "$dir/data" --cache-dir "$dir/cache") ;;
    esac
    local r=$rest s=$sample
    [ "$mode" = cold ] && r=1.5 s=0
    MESA_SHADER_CACHE_DIR="$dir/mesa" XDG_CACHE_HOME="$dir/xdg-cache" \
        "$work/launch" "$r" "$s" "$xvfb" "${cmd[@]}" >> "$work/$name.$mode" 2>> "$work/stderr.log"
}

echo "side-by-side: $rounds rounds on display $DISPLAY (a cold and a warm start of each program in turns)"
for ((i = 0; i < rounds; i++)); do
    for ((k = 0; k < ${#names[@]}; k++)); do
        name="${names[$(((k + i) % ${#names[@]}))]}"
        dir="$work/runs/$name-$i"
        mkdir -p "$dir"
        run "$name" "$dir" cold
        run "$name" "$dir" warm
    done
done

python3 - "$work" "${names[@]}" <<'PY'
import statistics, sys
work, names = sys.argv[1], sys.argv[2:]
label = {"floor": "C floor (same libraylib)", "minimal-ReadyToRun": "minimal Raylib-cs window, ReadyToRun",
         "minimal-Aot": "minimal Raylib-cs window, ahead of time", "game": "the game's Linux package (ahead of time)"}
def rows(name, mode):
    return [list(map(float, l.split())) for l in open(f"{work}/{name}.{mode}") if l.strip()]
def med(v): return statistics.median(v)
def span(v): return f"{med(v):.0f} ({min(v):.0f}–{max(v):.0f})"
data = {n: (rows(n, "cold"), rows(n, "warm")) for n in names}
for n, (cold, warm) in data.items():
    bad = [r for r in cold + warm if r[0] < 0 or r[5] not in (0, 143)]
    if bad: print(f"side-by-side: {len(bad)} launches of {n} drew no frame or failed: {bad[:3]}")
print()
print("| program | first frame, warm (ms) | first frame, cold (ms) | resident memory at rest (MiB) | CPU at rest (% of a core) | X server CPU at rest | frames presented per second at rest |")
print("|---|---|---|---|---|---|---|")
for n, (cold, warm) in data.items():
    ok_w = [r for r in warm if r[0] >= 0]; ok_c = [r for r in cold if r[0] >= 0]
    print(f"| {label[n]} | {span([r[0] for r in ok_w])} | {span([r[0] for r in ok_c])} | {med([r[1] for r in ok_w]) / 1024:.0f} "
          f"| {med([r[2] for r in ok_w]):.1f} | {med([r[3] for r in ok_w]):.1f} | {med([r[4] for r in ok_w]):.0f} |")
g = data["game"][1]; f = data["floor"][1]; m = data["minimal-ReadyToRun"][1]
gw, fw, mw = (med([r[0] for r in x]) for x in (g, f, m))
gc, fc = med([r[0] for r in data["game"][0]]), med([r[0] for r in data["floor"][0]])
gr, fr = med([r[1] for r in g]), med([r[1] for r in f])
gcpu, fcpu = med([r[2] + r[3] for r in g]), med([r[2] + r[3] for r in f])
print()
print(f"first frame, warm: {gw / fw:.2f}x the C floor (target 1.3x), {gw / mw:.2f}x the minimal Raylib-cs window (target at most 1x); "
      f"cold: {gc / fc:.2f}x the C floor's cold start")
print(f"memory at rest: {gr / fr:.2f}x the C floor (target 1.25x, {(gr - 1.25 * fr) / 1024:+.0f} MiB from it)")
print(f"CPU at rest, the program and the X server together: game {gcpu:.1f} % of a core, C floor {fcpu:.1f} % (target: at most the floor's)")
PY

echo
echo "side-by-side: the real frame loop of the same build (scene switches, steady frames)"
bash "$root/bench/desktop.sh" desktop
