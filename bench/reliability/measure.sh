#!/usr/bin/env bash
# Measures what hostile publisher answers cost the game: peak memory and the first main-menu frame with a cached promotion
# image of 16384 x 16384 pixels against a normal 480 x 320 one, and the size of korvanta.log after ten menu visits whose
# configuration answer is refused with a 20 MB key in it. Everything is served from 127.0.0.1; nothing leaves the machine.
#
# Usage (from the repository root): bench/reliability/measure.sh [RUNS]     (RUNS per case, default 3; needs xvfb-run, python3)
# GAME=path/to/korvanta.dll measures another build instead of building this one.
set -euo pipefail
runs=${1:-3}
root=$(pwd)
work=$(mktemp -d)
trap 'kill "$server" 2>/dev/null || true; rm -rf "$work"' EXIT

game=${GAME:-}
if [ -z "$game" ]; then
  dotnet build src/Korvanta.Desktop -c Release -v q -nologo > /dev/null
  game="$root/src/Korvanta.Desktop/bin/Release/net10.0/korvanta.dll"
fi

# The pictures: a real 480 x 320 promotion, and a valid 16384 x 16384 PNG of one colour (about 1 MB to download).
python3 - "$work/site/images" <<'PY'
import os, struct, sys, zlib
def png(path, w, h):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xffffffff)
    z = zlib.compressobj(9)
    row = b"\0" + b"\x20\x60\xa0" * w
    body = b"".join(z.compress(row) for _ in range(h)) + z.flush()
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0)) + chunk(b"IDAT", body) + chunk(b"IEND", b""))
os.makedirs(sys.argv[1], exist_ok=True)
png(os.path.join(sys.argv[1], "normal.png"), 480, 320)
png(os.path.join(sys.argv[1], "huge.png"), 16384, 16384)
PY

port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
base="http://127.0.0.1:$port"
mkdir -p "$work/site/webconfigurator/v2"
(cd "$work/site" && exec python3 -m http.server "$port" --bind 127.0.0.1 > /dev/null 2>&1) &
server=$!
sleep 1

# The configuration the game is served: a banner with the given picture, or a document with a 20 MB key that the reader refuses.
serve() {
  case "$1" in
    none) printf "{}" ;;
    normal|huge) printf '{"menuBreak":0,"banners":[{"appUri":"racer.one","imageUrl":"%s/images/%s.png","storeUrl":"%s/store"}]}' "$base" "$1" "$base" ;;
    hostile) python3 -c 'import sys; sys.stdout.write("{\"menuBreak\": 0, \"" + "k" * 20_000_000 + "\": nope}")' ;;
  esac > "$work/site/webconfigurator/v2/index.html"
}

# One start under /usr/bin/time: prints "peak_kB first_main_frame_ms pictures_refused_as_too_large".
start() {
  local data=$1 script=$2
  /usr/bin/time -f "%M" -o "$work/time" xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet "$game" --api-base "$base" --mute --data-dir "$data" --script "$script" > /dev/null 2>&1 || true
  local frame
  frame=$(grep -o 'first main frame [0-9]*' "$data/korvanta.log" | tail -1 | awk '{print $4}')
  echo "$(tail -1 "$work/time") ${frame:--} $(grep -c 'too large' "$data/korvanta.log" || true)"
}

printf 'wait-scene main\nwait 3\nquit\n' > "$work/menu.txt"
echo "case    run  peak_MB  first_main_frame_ms  refused_too_large   (second start: the picture is in the cache)"
for picture in none normal huge; do
  serve "$picture"
  for r in $(seq "$runs"); do
    data="$work/data-$picture-$r"
    start "$data" "$work/menu.txt" > /dev/null
    read -r peak frame refused < <(start "$data" "$work/menu.txt")
    printf '%-7s %3d  %7d  %19s  %17s\n' "$picture" "$r" $((peak / 1024)) "$frame" "$refused"
  done
done

# Ten menu visits, each fetching the refused document again.
serve hostile
{
  echo "wait-scene main"
  for _ in $(seq 10); do printf 'wait 1\nclick btnPlay\nwait-scene vehicle_select\nwait 0.5\nclick btnBack\nwait-scene main\n'; done
  echo "quit"
} > "$work/visits.txt"
data="$work/data-hostile"
start "$data" "$work/visits.txt" > /dev/null
echo
echo "ten menu visits with a 20 MB key in the refused configuration:"
echo "  menu visits: $(grep -c 'scene loaded: main' "$data/korvanta.log")   configuration errors: $(grep -c ' ERROR ' "$data/korvanta.log")"
ls -l "$data" | awk '/korvanta.log/ {printf "  %-16s %9d bytes\n", $9, $5}'
