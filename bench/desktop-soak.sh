#!/usr/bin/env bash
# The desktop monkey soak: the real window under Xvfb, driven through X by xdotool with seeded random presses, drags,
# releases, Esc, keys (Tab, Enter, Space, the arrows), fullscreen toggles and window resizes, one session per scene (a
# fresh data folder whose progress has reached that scene; the pictures are cached in the run's own folder, never the
# user's). Each session ends with SIGTERM, which must save and quit cleanly, unless the monkey found the home screen's
# Quit first, which must quit as cleanly (exit 0). Reported per scene: inputs,
# minutes, errors in the log (a video that could not be shown, or a browser that could not be started for the privacy
# page, are the game's own messages, each said on screen too: no fault), the exit code, and the resident memory at the
# start (after the first 20 s), at the end and at its highest (every sample, 10 s apart, in rss-SCENE.txt).
#
# Exits 1 when any session logged an error or did not exit 0 at SIGTERM (CI runs a short one as a gate).
#
# usage: bash bench/desktop-soak.sh [minutes per scene, 10] [X display or auto, auto] [scene ...]   (default: every scene 0–25)
#        (auto: the X server picks a free display itself; KEEP=1 keeps the logs and data folders)
set -euo pipefail
minutes=${1:-10}
display=${2:-auto}
shift $(( $# < 2 ? $# : 2 ))
scenes=("$@")
[ ${#scenes[@]} -eq 0 ] && scenes=($(seq 0 25))

root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d /tmp/desktop-soak.XXXXXX)
export MESA_SHADER_CACHE_DIR=$work/mesa
xvfb=
game_pid=
cleanup() {
    [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
    [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
    if [ "${KEEP:-0}" = 1 ]; then echo "logs and data in $work"; else rm -rf "$work"; fi
}
trap cleanup EXIT

dotnet build -c Release "$root/src/Game.Desktop" -v q -nologo >"$work/build.log" || { cat "$work/build.log"; exit 1; }
game=$root/src/Game.Desktop/bin/Release/net10.0/trickpuzzles.dll

# Our own X server, checked by its pid: with auto it names the display it took (-displayfd), so it never meets another.
if [ "$display" = auto ]; then
    exec 3>"$work/display"
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
    xvfb=$!
    exec 3>&-
    for _ in $(seq 100); do [ -s "$work/display" ] && break; kill -0 "$xvfb" 2>/dev/null || break; sleep 0.1; done
    [ -s "$work/display" ] || { cat "$work/xvfb.log"; echo "desktop-soak.sh: Xvfb did not start"; exit 1; }
    display=:$(cat "$work/display")
else
    Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
    xvfb=$!
    for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; kill -0 "$xvfb" 2>/dev/null || break; sleep 0.1; done
fi
sleep 0.2
kill -0 "$xvfb" 2>/dev/null || { cat "$work/xvfb.log"; echo "desktop-soak.sh: Xvfb on $display did not start (is the display taken?)"; exit 1; }
export DISPLAY=$display

# one xdotool command; a refused one (a window mid-resize) is no reason to stop the soak
xd() { xdotool "$@" >/dev/null 2>&1 || true; }
# the game's own errors, each also shown to the player: no fault
expected='Video failed to show|could not open .http'
errors_of() { grep '\[Error\]' "$1" 2>/dev/null | grep -Ev "$expected" || true; }
rss() { awk '/VmRSS/ { print int($2 / 1024) }' "/proc/$1/status" 2>/dev/null || echo 0; }

failed=0
printf '%5s %8s %7s %7s %6s %5s %5s %5s\n' scene inputs minutes errors exit rss0 rss1 rssmax
for scene in "${scenes[@]}"; do
    data=$work/data-$scene
    mkdir -p "$data"
    reached=$(( scene < 3 ? 3 : scene ))
    printf '{"version":1,"generation":1,"ints":{"levelReached":%d},"texts":{}}' "$reached" >"$data/prefs.json"
    RANDOM=$(( 4021 + scene ))

    dotnet "$game" --data-dir "$data" --cache-dir "$work/cache" --window 540x960 --scene "$scene" --mute --seed "$scene" >"$work/game-$scene.out" 2>&1 &
    game_pid=$!
    wid=
    for _ in $(seq 300); do
        # the window of this game process, whatever its title
        wid=$(xdotool search --onlyvisible --pid "$game_pid" 2>/dev/null | head -1 || true)
        [ -n "$wid" ] || ! kill -0 "$game_pid" 2>/dev/null && break
        sleep 0.2
    done
    if [ -z "$wid" ]; then
        # no window: the session counts as failed, with what the game said
        failed=1
        printf '%5s no window (within 60 s, or the game ended)\n' "$scene"
        kill "$game_pid" 2>/dev/null || true
        game_pid=
        tail -3 "$work/game-$scene.out" | sed 's/^/      /'
        continue
    fi
    start=$(date +%s)
    end=$(( start + $(awk "BEGIN { print int($minutes * 60) }") ))
    inputs=0 rss0=0 rssmax=0 next_sample=$(( start + 20 ))
    while [ "$(date +%s)" -lt "$end" ] && kill -0 "$game_pid" 2>/dev/null; do
        # the window gone (the game quit by itself) ends the session
        geometry=$(xdotool getwindowgeometry --shell "$wid" 2>/dev/null) || break
        eval "$geometry"
        # now and then just past the window's right or lower edge
        x=$(( RANDOM % (WIDTH + 20) )) y=$(( RANDOM % (HEIGHT + 20) ))
        case $(( RANDOM % 100 )) in
            [0-9]|1[0-9]|2[0-9]|3[0-4])   # a tap (raylib samples the button once a frame: hold it a little)
                xd mousemove --window "$wid" "$x" "$y" mousedown 1 sleep 0.05 mouseup 1 ;;
            3[5-9]|[4-5][0-9])            # a drag
                tx=$(( RANDOM % WIDTH )) ty=$(( RANDOM % HEIGHT ))
                xd mousemove --window "$wid" "$x" "$y" mousedown 1 sleep 0.04 \
                    mousemove --window "$wid" $(( (x + tx) / 2 )) $(( (y + ty) / 2 )) sleep 0.04 \
                    mousemove --window "$wid" "$tx" "$ty" sleep 0.04 mouseup 1 ;;
            6[0-9])                       # press here, let go later somewhere else
                xd mousemove --window "$wid" "$x" "$y" mousedown 1 sleep 0.$(( RANDOM % 9 + 1 )) \
                    mousemove --window "$wid" $(( RANDOM % WIDTH )) $(( RANDOM % HEIGHT )) sleep 0.05 mouseup 1 ;;
            7[0-4])                       # Esc
                xd key --window "$wid" Escape ;;
            7[5-9]|8[0-2])                # a resize, from tiny to larger than the screen
                xd windowsize "$wid" $(( RANDOM % 1400 + 120 )) $(( RANDOM % 1100 + 120 )) ;;
            83)                           # fullscreen on or off
                xd key --window "$wid" F11 ;;
            8[4-9])                       # a key of the keyboard's focus
                keys=(Tab Tab Return space Left Right Up Down)
                xd key --window "$wid" "${keys[RANDOM % ${#keys[@]}]}" ;;
            *)                            # a pause: timers, countdowns and videos run out
                sleep 0.$(( RANDOM % 9 + 1 )) ;;
        esac
        inputs=$(( inputs + 1 ))
        now=$(date +%s)
        if [ "$now" -ge "$next_sample" ]; then
            r=$(rss "$game_pid")
            [ "$rss0" -eq 0 ] && rss0=$r
            [ "$r" -gt "$rssmax" ] && rssmax=$r
            echo "$(( now - start )) $r" >>"$work/rss-$scene.txt"
            next_sample=$(( now + 10 ))
        fi
    done
    rss1=$(rss "$game_pid")
    [ "$rss1" -gt "$rssmax" ] && rssmax=$rss1
    code=0
    # still running: SIGTERM ends it; gone: it quit by itself (the home screen's Quit), and says how
    kill -TERM "$game_pid" 2>/dev/null || true
    wait "$game_pid" || code=$?
    game_pid=
    errors=$(errors_of "$data/log.txt" | grep -c . || true)
    [ "$errors" -eq 0 ] && [ "$code" = 0 ] || failed=1
    printf '%5s %8s %7s %7s %6s %5s %5s %5s\n' "$scene" "$inputs" "$(( ($(date +%s) - start) / 60 ))" "$errors" "$code" "$rss0" "$rss1" "$rssmax"
    errors_of "$data/log.txt" | head -5 | sed 's/^/      /'
done
exit $failed
