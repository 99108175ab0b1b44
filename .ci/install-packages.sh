#!/usr/bin/env bash
# Installs the Debian packages CI needs that the machine lacks (run as root). .ci/run calls it; .ci/fresh-machine.sh
# runs it in a freshly bootstrapped Debian to prove the list is complete.
set -euo pipefail
# The window smoke check needs an X server (Xvfb), OpenGL (Mesa's software renderer) and python3 for the PNG check;
# packaging needs zip, tar and NSIS (the Windows installer), the package check desktop-file-validate, appstreamcli and
# unshare (to hide .NET from the player); the window's monkey drives X with xdotool; the Windows package runs under
# Wine (64-bit only), unpacked with unzip. The Linux package is compiled ahead of time, which links with clang and lld
# against zlib.
packages=(xvfb xauth python3 libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 fontconfig
          zip unzip tar gzip desktop-file-utils appstream util-linux xdotool nsis wine wine64
          clang lld zlib1g-dev)
missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
  echo "installing: ${missing[*]}"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq "${missing[@]}" >/dev/null
fi
