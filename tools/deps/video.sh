#!/bin/sh
# Installs Debian's ffmpeg, which plays the intro video, when it is missing. Safe to run again.
set -eu
if command -v ffmpeg >/dev/null 2>&1; then
    echo "video-deps: ffmpeg present"
    exit 0
fi
echo "video-deps: installing ffmpeg"
SUDO=""
if [ "$(id -u)" -ne 0 ]; then
    SUDO="sudo"
fi
$SUDO apt-get update -qq
DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends ffmpeg
