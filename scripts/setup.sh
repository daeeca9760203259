#!/usr/bin/env bash
# Installs what a fresh Debian machine with the .NET SDK lacks for the game and its tests:
# a virtual screen and a pointer driver (xdotool) for window tests, OpenGL and sound libraries, a CJK
# font, and the C compiler and libraries that link the native build (scripts/build.sh). Then restores packages.
set -euo pipefail
cd "$(dirname "$0")/.."

need=()
for pkg in xvfb xauth xdotool fontconfig fonts-noto-cjk libgl1 libgl1-mesa-dri libasound2 gcc libc6-dev; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
if [ ${#need[@]} -gt 0 ]; then
  echo "setup: installing ${need[*]}"
  SUDO=""
  [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

if ! fc-list :lang=zh file | grep -q .; then
  echo "setup: no Chinese font found even after installing fonts-noto-cjk" >&2
  exit 1
fi

dotnet restore HappyMall.sln --verbosity quiet
