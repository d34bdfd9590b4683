#!/usr/bin/env bash
# Kills the headless game (SIGKILL) at random moments, many times over one data directory, and checks after
# each kill that every file it writes still reads: the save (save show), preferences.json, KVCache.json and
# device-id; no file may have been moved aside as damaged. Usage: tools/ci/kill_writes.sh [KILLS] [DATA_DIR]
set -uo pipefail
cd "$(dirname "$0")/../.."
kills=${1:-50}
data=${2:-$(mktemp -d)}
dotnet build src/Cairnbreaker.Desktop -c Release -v quiet -nologo >/dev/null || exit 1
game=src/Cairnbreaker.Desktop/bin/Release/net10.0/Cairnbreaker.Desktop.dll
damaged=0
temps=0
for i in $(seq 1 "$kills"); do
  # An address nothing answers on: every event fails to send and is written to the request cache.
  dotnet "$game" --headless --autoplay --seed "$i" --frames 1000000 --data-dir "$data" \
    --korvel-url http://127.0.0.1:9/events >/dev/null 2>&1 &
  pid=$!
  sleep "$(python3 -c 'import random; print(random.uniform(0.4, 2.5))')"
  kill -9 "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  temps=$((temps + $(find "$data" -maxdepth 1 -name '.*.tmp' | wc -l)))
  for f in "$data"/*.bad; do
    [ -e "$f" ] && { echo "kill $i: $(basename "$f")"; damaged=$((damaged + 1)); rm -f "$f"; }
  done
  python3 - "$data" <<'PY' || { echo "kill $i: a file does not read"; damaged=$((damaged + 1)); }
import json, os, re, sys
d = sys.argv[1]
p = os.path.join(d, "preferences.json")
if os.path.exists(p):
    assert isinstance(json.load(open(p)), dict)
c = os.path.join(d, "KVCache.json")
if os.path.exists(c):
    queue = json.load(open(c))
    assert isinstance(queue, list) and len(queue) <= 1000 and all(isinstance(r, str) and json.loads(r) for r in queue)
i = os.path.join(d, "device-id")
if os.path.exists(i):
    assert re.fullmatch(r"[0-9a-f]{32}", open(i).read().strip())
PY
  dotnet "$game" save show --data-dir "$data" >/dev/null 2>&1
  rc=$?
  [ "$rc" -le 1 ] || { echo "kill $i: save show exit $rc"; damaged=$((damaged + 1)); }
done
left=$(find "$data" -maxdepth 1 -name '.*.tmp' | wc -l)
echo "kills: $kills; damaged or unreadable: $damaged; temporary files seen after a kill: $temps; left after the next start: $left"
[ "$damaged" -eq 0 ] && [ "$left" -eq 0 ]
