#!/bin/bash
# Buys No Ads in the purchase-demo window while the loopback backend refuses validations, kills the game before
# any validation succeeds, then starts it twice with the backend accepting: the purchase must be granted once.
# Needs a Debug build and a display (run under xvfb-run -a if there is none). Usage: purchase-survives-kill.sh OUT_DIR
set -u
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
OUT=${1:?an output folder for screenshots and logs}
mkdir -p "$OUT"
DATA=$(mktemp -d)
SCRIPTS=$(mktemp -d)
BACKEND=$ROOT/tools/TestBackend/bin/Debug/net10.0/TestBackend
GAME=$ROOT/src/Curbside/bin/Debug/net10.0/Curbside
PORT=${PORT:-47613}
BACKEND_PID=

start_backend() {
  "$BACKEND" --port "$PORT" --payment "$1" > "$OUT/backend-$1.log" 2>&1 &
  BACKEND_PID=$!
  for _ in $(seq 100); do grep -q "backend.json" "$OUT/backend-$1.log" 2>/dev/null && break; sleep 0.1; done
  sed -n '/backend.json/{n;p}' "$OUT/backend-$1.log" > "$DATA/backend.json"
}
stop_backend() { kill "$BACKEND_PID"; wait "$BACKEND_PID" 2>/dev/null; }

# The demo's "Buy No Ads" button, then the dialog's "Buy", in a 540 × 960 window.
cat > "$SCRIPTS/buy.txt" <<S
3.0 pointer 270 292 down
3.1 pointer 270 292 up
4.0 screenshot $OUT/1-dialog.png
4.5 pointer 270 692 down
4.6 pointer 270 692 up
S
printf '6.0 screenshot %s/2-after-restart.png\n6.5 quit\n' "$OUT" > "$SCRIPTS/restart.txt"
printf '5.0 screenshot %s/3-second-restart.png\n5.5 quit\n' "$OUT" > "$SCRIPTS/again.txt"

start_backend down
timeout -s KILL 9 "$GAME" --scene purchase-demo --data-dir "$DATA" --input-script "$SCRIPTS/buy.txt" --frames 1000000 > "$OUT/run1.log" 2>&1
FIRST=$?
echo "first run ended with $FIRST (137: killed)"
echo "unconfirmed after the kill: $(grep -c '"TransactionId"' "$DATA/pending-purchases.json" 2>/dev/null || echo 0)"
stop_backend

start_backend ok
"$GAME" --scene purchase-demo --data-dir "$DATA" --input-script "$SCRIPTS/restart.txt" --frames 1000000 > "$OUT/run2.log" 2>&1
"$GAME" --scene purchase-demo --data-dir "$DATA" --input-script "$SCRIPTS/again.txt" --frames 1000000 > "$OUT/run3.log" 2>&1
stop_backend
echo "unconfirmed after two restarts: $(grep -c '"TransactionId"' "$DATA/pending-purchases.json")"
echo "No Ads granted: $(python3 -c "import json,sys; print(json.load(open(sys.argv[1]))['entries'].get('purchaseDemoGranted_com.curbside.noads',{}).get('value',0))" "$DATA/prefs.json")"
rm -rf "$DATA" "$SCRIPTS"
