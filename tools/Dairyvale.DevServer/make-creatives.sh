#!/bin/sh
# Makes the sample creatives of the dev server's campaign (content/creatives/): three square videos, one
# portrait interstitial video with a tone, and one native image. Needs ffmpeg with libx264 and drawtext.
#   tools/Dairyvale.DevServer/make-creatives.sh [OUTPUT_FOLDER]
set -eu

here=$(cd "$(dirname "$0")" && pwd)
out=${1:-"$here/content/creatives"}
font=${FONT:-/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf}
mkdir -p "$out"

command -v ffmpeg >/dev/null || { echo "ffmpeg is needed (apt-get install -y ffmpeg)" >&2; exit 1; }
[ -f "$font" ] || { echo "no font at $font (set FONT=...)" >&2; exit 1; }

ff() { ffmpeg -hide_banner -loglevel error -y "$@"; }

# square NAME TITLE COLOUR_A COLOUR_B: 320x320, 4 s, 24 fps, no sound.
square() {
  ff -f lavfi -i "gradients=s=320x320:c0=$3:c1=$4:x0=0:y0=0:x1=320:y1=320:speed=0.02:d=4:r=24" \
     -vf "drawbox=x=20:y=230:w=280:h=64:color=white@0.85:t=fill,
          drawtext=fontfile=$font:text='$2':fontsize=30:fontcolor=0x333333:x=(w-text_w)/2:y=246,
          drawtext=fontfile=$font:text='PLAY':fontsize=44:fontcolor=white:borderw=3:bordercolor=0x333333:x=(w-text_w)/2:y=60+20*sin(2*PI*t)" \
     -c:v libx264 -preset veryslow -crf 34 -pix_fmt yuv420p -movflags +faststart -an "$out/$1.mp4"
}

square square_llama_peaks "Llama Peaks" 0x7ec8e3 0xf4e285
square square_orchard_rush "Orchard Rush" 0xf28c8c 0xb5e48c
square square_harbor_haul "Harbor Haul" 0x3a6ea5 0x9ad1d4

# Interstitial: 360x640, 6 s, with a quiet tone.
ff -f lavfi -i "gradients=s=360x640:c0=0xffc857:c1=0xe9724c:speed=0.015:d=6:r=24" \
   -f lavfi -i "sine=frequency=440:sample_rate=22050:duration=6" \
   -vf "drawtext=fontfile=$font:text='Honey Hollow':fontsize=40:fontcolor=white:borderw=3:bordercolor=0x553311:x=(w-text_w)/2:y=120,
        drawtext=fontfile=$font:text='Bees, hives and sweet profits':fontsize=20:fontcolor=white:x=(w-text_w)/2:y=180,
        drawbox=x=80:y=480+10*sin(2*PI*t):w=200:h=70:color=0x553311@0.9:t=fill,
        drawtext=fontfile=$font:text='INSTALL':fontsize=30:fontcolor=white:x=(w-text_w)/2:y=500+10*sin(2*PI*t)" \
   -af "volume=0.2" -c:v libx264 -preset veryslow -crf 34 -pix_fmt yuv420p -c:a aac -b:a 32k -shortest \
   -movflags +faststart "$out/inter_honey_hollow.mp4"

# Native image: 600x314 PNG.
ff -f lavfi -i "gradients=s=600x314:c0=0xfdf0d5:c1=0xc9a227:x0=0:y0=0:x1=600:y1=314:d=1:r=1" -frames:v 1 \
   -vf "drawtext=fontfile=$font:text='Bakery Lane':fontsize=56:fontcolor=0x6b3e26:x=(w-text_w)/2:y=100,
        drawtext=fontfile=$font:text='Bake, sell, expand':fontsize=28:fontcolor=0x6b3e26:x=(w-text_w)/2:y=190" \
   "$out/native_bakery_lane.png"

ls -l "$out"
