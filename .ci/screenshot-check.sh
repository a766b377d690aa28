#!/usr/bin/env bash
# Opens the game in a real window on a virtual display, lets it run a few seconds of frames, saves a screenshot
# and fails when the picture is blank (every pixel the same) or missing; then saves every menu screen and stage
# panel with `veldtfire screens` and fails when any of them is blank. Installs xvfb when it is not there.
set -uo pipefail
cd "$(dirname "$0")/.."

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "screenshot check: installing xvfb"
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth) >/dev/null 2>&1 || {
    echo "screenshot check: could not install xvfb"; exit 1; }
fi

out=$(mktemp -d)
shot="$out/title.png"
dotnet build src/Veldtfire -c Release -v quiet -nologo >"$out/build.log" 2>&1 || { tail -n 30 "$out/build.log"; echo "screenshot check: build failed"; exit 1; }

# 150 frames of 1/30 s: the boot scene, then the title screen fully faded in.
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --project src/Veldtfire -c Release --no-build -- \
  --frames 150 --screenshot "$shot" --seed 7 --data-dir "$out/data" >"$out/run.log" 2>&1
rc=$?
if [ "$rc" -ne 0 ] || [ ! -s "$shot" ]; then
  grep -v '^ALSA' "$out/run.log" | tail -n 30
  echo "screenshot check: the game did not write a screenshot (exit $rc)"
  exit 1
fi

# Every menu screen and stage panel, one picture each, from the developer's walk through the game.
timeout 600 xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --project src/Veldtfire -c Release --no-build -- screens "$out/screens" --seed 7 >"$out/screens.log" 2>&1
rc=$?
if [ "$rc" -ne 0 ]; then
  grep -v '^ALSA' "$out/screens.log" | tail -n 30
  echo "screenshot check: veldtfire screens failed (exit $rc)"
  exit 1
fi

# Decode the PNG with the standard library only and count distinct colours on a grid of samples.
python3 - "$shot" "$out"/screens/*.png <<'PY'
import struct, sys, zlib
def colours_of(path):
  data = open(path, 'rb').read()
  if data[:8] != b'\x89PNG\r\n\x1a\n':
      sys.exit(f"screenshot check: {path} is not a PNG")
  pos, idat, w, h, ctype = 8, b'', 0, 0, 0
  while pos < len(data):
      n, kind = struct.unpack('>I4s', data[pos:pos + 8]); body = data[pos + 8:pos + 8 + n]; pos += 12 + n
      if kind == b'IHDR': w, h, depth, ctype = struct.unpack('>IIBB', body[:10])
      elif kind == b'IDAT': idat += body
  bpp = {2: 3, 6: 4}.get(ctype)
  if bpp is None: sys.exit(f"screenshot check: unexpected PNG colour type {ctype}")
  raw, stride, prev, rows = zlib.decompress(idat), w * bpp, bytearray(w * bpp), []
  for y in range(h):
      f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
      for i in range(stride):
          a = line[i - bpp] if i >= bpp else 0; b = prev[i]; c = prev[i - bpp] if i >= bpp else 0
          if f == 1: line[i] = (line[i] + a) & 255
          elif f == 2: line[i] = (line[i] + b) & 255
          elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
          elif f == 4:
              p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
              line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
      rows.append(line); prev = line
  return w, h, len({bytes(rows[y][x * bpp:x * bpp + 3]) for y in range(0, h, 8) for x in range(0, w, 8)})
bad = 0
for path in sys.argv[1:]:
  w, h, n = colours_of(path)
  print(f"screenshot check: {path.rsplit('/', 1)[-1]} {w}x{h}, {n} distinct colours in the samples")
  if n < 16:
    print(f"screenshot check: {path} is blank"); bad += 1
if len(sys.argv) < 3: sys.exit("screenshot check: veldtfire screens wrote no pictures")
sys.exit(1 if bad else 0)
PY
