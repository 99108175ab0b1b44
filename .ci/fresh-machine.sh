#!/usr/bin/env bash
# Runs CI's install step (.ci/install-packages.sh) in a freshly bootstrapped Debian 12 (debootstrap, minimal base) and
# checks that every tool CI calls is then there, so that a package missing from the list shows, which a machine that
# already has it hides. Run as root, on demand (a few minutes); needs debootstrap and Debian's package mirror.
# The .NET SDK and the NuGet packages come with this kind of machine, not from Debian, so they are not part of it.
# Usage: .ci/fresh-machine.sh [MIRROR]   (default: the first mirror in /etc/apt/sources.list.d/debian.sources)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
mirror="${1:-$(awk '/^URIs:/ { print $2; exit }' /etc/apt/sources.list.d/debian.sources 2>/dev/null || echo http://deb.debian.org/debian)}"
work="$(mktemp -d /tmp/fresh-machine.XXXXXX)"
cleanup() {
    for m in proc dev/pts dev; do umount "$work/root/$m" 2>/dev/null || true; done
    rm -rf --one-file-system "$work"
}
trap cleanup EXIT
debootstrap --variant=minbase bookworm "$work/root" "$mirror" >"$work/debootstrap.log" 2>&1 \
    || { tail -20 "$work/debootstrap.log"; echo "fresh-machine: debootstrap failed"; exit 1; }
mount -t proc proc "$work/root/proc"
mount --bind /dev "$work/root/dev"
mount --bind /dev/pts "$work/root/dev/pts"
cp /etc/resolv.conf "$work/root/etc/resolv.conf"
cp "$root/.ci/install-packages.sh" "$work/root/install-packages.sh"
chroot "$work/root" /usr/bin/env -i PATH=/usr/sbin:/usr/bin:/sbin:/bin HOME=/root bash -c '
    set -e
    bash /install-packages.sh
    missing=""
    for tool in Xvfb xvfb-run xauth xdotool python3 zip unzip tar gzip desktop-file-validate appstreamcli unshare makensis wine wineboot wineserver; do
        command -v "$tool" >/dev/null || missing="$missing $tool"
    done
    [ -z "$missing" ] || { echo "fresh-machine: still missing after the install step:$missing"; exit 1; }
    ls /usr/share/nsis/Stubs/lzma_solid-amd64-unicode >/dev/null || { echo "fresh-machine: NSIS has no 64-bit stubs"; exit 1; }
    echo "fresh-machine: every tool CI calls is there after the install step"
'
