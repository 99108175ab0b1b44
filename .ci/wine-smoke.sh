#!/usr/bin/env bash
# The Windows package under Wine, as a player gets it, in a fresh Wine prefix on a private X server:
#  - the zip: --version; scenes 0, 4, 14 and 25 each open and draw from an empty picture cache (exit 0, no error
#    logged, a screenshot that is not blank); a held press on level 1's right answer is registered and saved; after a
#    restart Play opens level 2 and five presses on the donut clear it; Alt+F4 quits with exit code 0;
#  - the installer, silently (/S): the game, the Start-menu and desktop shortcuts, the uninstaller registered with the
#    system; the game starts from its Start-menu shortcut with its own data folder; the silent uninstaller removes game,
#    shortcuts and registration and keeps the progress; a second install removed with /PURGE takes the progress too.
# Usage: .ci/wine-smoke.sh out/packages/TrickPuzzles-V-win-x64.zip out/packages/TrickPuzzles-V-win-x64-setup.exe
#        (WINE_SMOKE_SHOTS=DIR keeps the screenshots there)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
zip="$(cd "$(dirname "$1")" && pwd)/$(basename "$1")"
setup="$(cd "$(dirname "$2")" && pwd)/$(basename "$2")"
version="$(basename "$zip" | sed -E 's/^TrickPuzzles-(.*)-win-x64\.zip$/\1/')"
work="$(mktemp -d /tmp/wine-smoke.XXXXXX)"
xvfb=
fail() { echo "wine-smoke: $*"; exit 1; }
cleanup() {
    wineserver -k 2>/dev/null || true
    [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

# A private X server on a display number it picks itself; its pid is ours to check and to stop.
exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
exec 3>&-
for _ in $(seq 100); do [ -s "$work/display" ] && break; kill -0 "$xvfb" 2>/dev/null || fail "Xvfb did not start: $(cat "$work/xvfb.log")"; sleep 0.1; done
[ -s "$work/display" ] || fail "Xvfb named no display"
export DISPLAY=":$(cat "$work/display")"

# A fresh prefix with its own home (Wine links the desktop and documents there) and no menu entries written for the
# host; no Mono or Gecko prompts while it is made (Wine's loader needs its mscoree afterwards, for .NET assemblies).
mkdir "$work/home"
export HOME="$work/home" WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="winemenubuilder.exe=d"
# (No `$(wine ...)` below: the wine server a command starts inherits its output, and would hold a substitution's pipe
# open for as long as it lives.)
WINEDLLOVERRIDES="mscoree,mshtml=;winemenubuilder.exe=d" wineboot -i >"$work/wineboot.log" 2>&1 || { cat "$work/wineboot.log"; fail "wineboot failed"; }
wineserver -w
user="$WINEPREFIX/drive_c/users/$(whoami)"
win() { printf 'Z:%s' "${1//\//\\}"; }   # a Unix path as the game under Wine names it

mkdir "$work/zip"
(cd "$work/zip" && unzip -q "$zip")
exe="$work/zip/TrickPuzzles/trickpuzzles.exe"
for f in LICENSE.txt THIRD-PARTY-NOTICES.txt; do [ -f "$work/zip/TrickPuzzles/$f" ] || fail "the zip has no $f"; done

wine "$exe" --version >"$work/version.txt"
got="$(tr -d '\r' <"$work/version.txt")"
[[ "$got" == "Trick Puzzles $version"* ]] || fail "--version says '$got', the package is $version"

# Each scene from an empty picture cache: every sprite is drawn from its SVG.
for scene in 0 4 14 25; do
    data="$work/data-$scene"
    code=0
    timeout 180 wine "$exe" --data-dir "$(win "$data")" --cache-dir "$(win "$work/cache-$scene")" --mute --seed 1 \
        --window 540x960 --scene "$scene" --frames 40 --screenshot "$(win "$work/scene-$scene.png")" \
        >"$work/scene-$scene.log" 2>&1 || code=$?
    [ "$code" -eq 0 ] || { cat "$work/scene-$scene.log"; fail "scene $scene exited $code"; }
    if grep -q "\[Error\]" "$data/log.txt"; then cat "$data/log.txt"; fail "scene $scene logged an error"; fi
    python3 "$root/.ci/check-png.py" "$work/scene-$scene.png" 540 960 >/dev/null
    [ -n "${WINE_SMOKE_SHOTS:-}" ] && mkdir -p "$WINE_SMOKE_SHOTS" && cp "$work/scene-$scene.png" "$WINE_SMOKE_SHOTS/"
done
echo "wine-smoke: scenes 0, 4, 14 and 25 opened and drew from an empty cache"

# Where the controls are in a 540x960 window, found by the headless game.
points() { dotnet run "$root/.ci/control-points.cs" -- "$@"; }
read -r _ answer_x answer_y < <(points 1 540x960 Answer2)
read -r _ play_x play_y < <(points 0 540x960 Play)
read -r _ donut_x donut_y < <(points 2 540x960 Donut)

game_pid=
window=
start_game() {  # runs the game in the background, waits for its window (found by its pid)
    wine "$exe" --data-dir "$(win "$work/data-play")" --cache-dir "$(win "$work/cache-play")" --mute --seed 1 --window 540x960 "$@" \
        >>"$work/play.log" 2>&1 &
    game_pid=$!
    window=
    for _ in $(seq 300); do
        window=$(xdotool search --onlyvisible --pid "$game_pid" 2>/dev/null | head -1 || true)
        [ -n "$window" ] && break
        kill -0 "$game_pid" 2>/dev/null || { cat "$work/play.log"; fail "the game ended before its window showed"; }
        sleep 0.2
    done
    [ -n "$window" ] || fail "no window of the game within 60 s"
    sleep 1
}
press() {  # a held press: Wine misses a press and release that fall between two frames
    xdotool mousemove --window "$window" "$1" "$2" mousedown 1 sleep 0.15 mouseup 1 sleep 0.4
}
reached() { grep -o '"levelReached": *[0-9]*' "$work/data-play/prefs.json" 2>/dev/null | grep -o '[0-9]*$' || echo 0; }
await_reached() {
    for _ in $(seq 100); do [ "$(reached)" -ge "$1" ] && return 0; sleep 0.1; done
    fail "progress did not reach level $1 (levelReached $(reached))"
}
quit_game() {  # Alt+F4, as a player closes the window; the game must save and exit 0
    xdotool key --window "$window" alt+F4 2>/dev/null || xdotool key alt+F4
    local code=0
    for _ in $(seq 100); do kill -0 "$game_pid" 2>/dev/null || break; sleep 0.1; done
    kill -0 "$game_pid" 2>/dev/null && { kill "$game_pid"; fail "the game did not quit on Alt+F4"; }
    wait "$game_pid" || code=$?
    [ "$code" -eq 0 ] || { cat "$work/play.log"; fail "the game exited $code on Alt+F4"; }
}

start_game --scene 1
press "$answer_x" "$answer_y"
await_reached 2
quit_game
start_game
press "$play_x" "$play_y"
sleep 1
for _ in 1 2 3 4 5; do press "$donut_x" "$donut_y"; done
await_reached 3
quit_game
if grep -q "\[Error\]" "$work/data-play/log.txt"; then cat "$work/data-play/log.txt"; fail "playing logged an error"; fi
echo "wine-smoke: a press solved level 1; after a restart Play opened level 2, which five presses solved; Alt+F4 quit with exit code 0"

# The installer, silently, for this user only.
key='HKCU\Software\Microsoft\Windows\CurrentVersion\Uninstall\TrickPuzzles'
installed="$user/AppData/Local/Programs/Trick Puzzles"
menu="$user/AppData/Roaming/Microsoft/Windows/Start Menu/Programs/Trick Puzzles.lnk"
desktop="$user/Desktop/Trick Puzzles.lnk"
saves="$user/AppData/Roaming/TrickPuzzles"
install() {
    wine "$setup" /S || fail "the installer exited $?"
    for f in trickpuzzles.exe uninstall.exe LICENSE.txt THIRD-PARTY-NOTICES.txt assets/svg; do
        [ -e "$installed/$f" ] || fail "the installer put no $f in $installed"
    done
    [ -f "$menu" ] || fail "the installer made no Start-menu shortcut"
    [ -f "$desktop" ] || fail "the installer made no desktop shortcut"
    wine reg query "$key" >"$work/reg.txt" 2>&1 || fail "the uninstaller is not registered ($key)"
    for value in "DisplayName.*Trick Puzzles" "DisplayVersion.*$version" "QuietUninstallString.*uninstall.exe\" /S" "UninstallString"; do
        grep -q "$value" "$work/reg.txt" || { cat "$work/reg.txt"; fail "the registration lacks $value"; }
    done
}
uninstall() {  # the uninstaller hands over to a copy of itself and returns at once: wait for the copy's work
    wine "$installed/uninstall.exe" /S "$@"
    for _ in $(seq 300); do [ ! -e "$installed" ] && ! wine reg query "$key" >/dev/null 2>&1 && break; sleep 0.2; done
    wineserver -w
    [ ! -e "$installed" ] || fail "the uninstaller left $(find "$installed" | head -3 | tr '\n' ' ')"
    [ ! -e "$menu" ] && [ ! -e "$desktop" ] || fail "the uninstaller left a shortcut"
    ! wine reg query "$key" >/dev/null 2>&1 || fail "the uninstaller left its registration"
}

install
echo "wine-smoke: the installer put the game, both shortcuts and its registration in place"
# from the Start menu, with the data folder and picture cache of a player (%APPDATA%, %LOCALAPPDATA%)
wine start "C:\\users\\$(whoami)\\AppData\\Roaming\\Microsoft\\Windows\\Start Menu\\Programs\\Trick Puzzles.lnk" </dev/null >"$work/start.log" 2>&1
for _ in $(seq 300); do grep -q "save data and log in" "$saves/log.txt" 2>/dev/null && break; sleep 0.2; done
grep -q "save data and log in" "$saves/log.txt" 2>/dev/null || fail "the game did not start from its shortcut"
window=
for _ in $(seq 150); do window=$(xdotool search --onlyvisible --name '^Trick Puzzles$' 2>/dev/null | head -1 || true); [ -n "$window" ] && break; sleep 0.2; done
[ -n "$window" ] || fail "the game started from its shortcut showed no window"
sleep 2
xdotool key --window "$window" alt+F4 2>/dev/null || true
for _ in $(seq 100); do xdotool search --onlyvisible --name '^Trick Puzzles$' >/dev/null 2>&1 || break; sleep 0.1; done
wineserver -w
[ -f "$saves/prefs.json" ] || fail "the game from the shortcut saved nothing in $saves"
[ -d "$user/AppData/Local/TrickPuzzles/Cache/rasters" ] || fail "the game from the shortcut kept no pictures in its cache"
echo "wine-smoke: the game started from its Start-menu shortcut, saved in %APPDATA%\\TrickPuzzles and quit"

uninstall
[ -f "$saves/prefs.json" ] || fail "a silent uninstall removed the player's progress"
[ ! -e "$user/AppData/Local/TrickPuzzles" ] || fail "the uninstaller left the picture cache"
install
uninstall /PURGE
[ ! -e "$saves" ] || fail "an uninstall with /PURGE kept the player's progress"
echo "wine-smoke: the uninstaller removed game, shortcuts and registration (keeping the progress; /PURGE removed it too)"
