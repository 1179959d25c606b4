#!/usr/bin/env bash
# Remakes the media fixtures (a few KB each) with Debian's ffmpeg. The tests read the
# committed files and do not need ffmpeg; run this only to change them.
set -eu
cd "$(dirname "$0")"
ff() { ffmpeg -hide_banner -loglevel error -y "$@"; }
# 1 s of 440 Hz, mono 22050 Hz: Vorbis, and MP3 with a Xing frame count.
ff -f lavfi -i "sine=frequency=440:sample_rate=22050:duration=1" -ac 1 -c:a libvorbis -q:a 0 tone.ogg
ff -f lavfi -i "sine=frequency=440:sample_rate=22050:duration=1" -ac 1 -c:a libmp3lame -b:a 32k tone.mp3
# 1.5 s stereo 44100 Hz constant-bitrate MP3 without a Xing frame (the length comes from walking its frames).
ff -f lavfi -i "sine=frequency=440:sample_rate=44100:duration=1.5" -ac 2 -c:a libmp3lame -b:a 32k -write_xing 0 cbr-stereo.mp3
# 1 s of a 32x24 test picture at 10 frames a second in three containers.
ff -f lavfi -i "testsrc=size=32x24:rate=10:duration=1" -c:v libx264 -pix_fmt yuv420p clip.mp4
ff -f lavfi -i "testsrc=size=32x24:rate=10:duration=1" -c:v libvpx -b:v 50k clip.webm
ff -f lavfi -i "testsrc=size=32x24:rate=10:duration=1" -c:v mjpeg -q:v 20 clip.mov
# The same picture with a sound track, the movie box moved before the media data.
ff -f lavfi -i "testsrc=size=32x24:rate=10:duration=1" -f lavfi -i "sine=frequency=440:sample_rate=8000:duration=1" -c:v libx264 -pix_fmt yuv420p -c:a aac -b:a 8k -ac 1 -movflags +faststart clip-sound.mp4
# 3 s at 10 frames a second, 64x36: red for the first second, green for the second, blue for
# the third, with a 440 Hz tone: the video player's tests read the colour at a time.
ff -f lavfi -i "color=c=red:s=64x36:r=10:d=1" -f lavfi -i "color=c=lime:s=64x36:r=10:d=1" -f lavfi -i "color=c=blue:s=64x36:r=10:d=1" \
   -f lavfi -i "sine=frequency=440:sample_rate=22050:duration=3" \
   -filter_complex "[0:v][1:v][2:v]concat=n=3:v=1:a=0[v]" -map "[v]" -map 3:a -c:v libx264 -pix_fmt yuv420p -g 10 -c:a aac -b:a 24k -ac 1 colours.mp4
