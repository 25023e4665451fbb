#!/bin/sh
# Makes the intro video from the placeholder art: a band of the character sheet (its slimes and
# skeletons) drifting over the interface sheet on a dark ground, faded in and out, at 24 frames a second, as long as the longer voiced intro
# track (tools/VoiceGen writes their lengths into content/audio/voice/*/manifest.json; run it first), so
# the video never ends before its soundtrack does. Needs ffmpeg (tools/deps/video.sh installs it) and
# python3. Run from anywhere; writes content/Video/quillory_introcinematic.mp4.
set -eu
root="$(cd "$(dirname "$0")/../.." && pwd)"
length="$(python3 -c 'import glob, json, math, sys; print(math.ceil(max(json.load(open(f))["Cinematic_IntroAudio_Play"]["seconds"] for f in glob.glob(sys.argv[1])) * 10) / 10)' "$root/content/audio/voice/*/manifest.json")"
out="$(python3 -c "print(round($length - 0.5, 2))")"
mkdir -p "$root/content/Video"
ffmpeg -v error -y \
  -f lavfi -i "color=c=0x1a1626:s=480x270:d=$length:r=24" \
  -loop 1 -i "$root/content/art/ui.png" \
  -loop 1 -i "$root/content/art/characters.png" \
  -filter_complex "[1]scale=-2:270,format=rgba,colorchannelmixer=aa=0.35[u];[2]crop=1024:512:0:2048,scale=-2:200[c];[0][u]overlay=x='-t*20':y=0:shortest=1[b];[b][c]overlay=x='(W-w)/2+30*sin(t*1.5)':y='(H-h)/2':shortest=1,fade=t=in:st=0:d=0.5,fade=t=out:st=$out:d=0.5" \
  -t "$length" -c:v libx264 -pix_fmt yuv420p -crf 30 -preset veryslow -movflags +faststart -map_metadata -1 -fflags +bitexact \
  "$root/content/Video/quillory_introcinematic.mp4"
echo "wrote $root/content/Video/quillory_introcinematic.mp4"
