# Sourced by the window benchmarks: a temporary folder ($work) removed at exit, and start_xvfb SCREEN (such as
# 1280x1024x24), which starts an X server of the script's own on a display number it picks itself, exports DISPLAY and
# sets $xvfb to the server's process id; the server ends with the script.
work="$(mktemp -d)"
xvfb=""
cleanup() {
    [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

start_xvfb() {
    Xvfb -displayfd 3 -screen 0 "$1" -nolisten tcp 3> "$work/display" > "$work/xvfb.log" 2>&1 &
    xvfb=$!
    for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
    [ -s "$work/display" ] || { cat "$work/xvfb.log"; echo "$(basename "$0"): Xvfb did not start"; exit 1; }
    export DISPLAY=":$(cat "$work/display")"
}
