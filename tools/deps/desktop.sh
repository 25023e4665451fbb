#!/bin/sh
# Installs the Debian packages the desktop tests and the benchmark need when any is missing:
# a virtual X server, its auth helper and Mesa's software GL driver. SDL2 and OpenAL Soft ship
# with MonoGame's packages. Safe to run again: it installs nothing when all are present.
set -eu
packages="xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0"
missing=""
for p in $packages; do
    if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
        missing="$missing $p"
    fi
done
if [ -z "$missing" ]; then
    echo "desktop-deps: all present"
    exit 0
fi
echo "desktop-deps: installing$missing"
SUDO=""
if [ "$(id -u)" -ne 0 ]; then
    SUDO="sudo"
fi
$SUDO apt-get update -qq
DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends $missing
