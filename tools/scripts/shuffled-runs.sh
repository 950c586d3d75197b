#!/usr/bin/env bash
# Runs the whole test suite RUNS times (default 10), each in an order shuffled by a new seed, on the build that is
# there (run `dotnet build Curbside.slnx` first). Prints each run's seed and result; exits 1 if any run failed.
set -u
runs=${1:-10}
cd "$(dirname "$0")/../.."
failed=0
for i in $(seq 1 "$runs"); do
  seed=$RANDOM
  start=$(date +%s)
  if out=$(CURBSIDE_TEST_ORDER_SEED=$seed dotnet test Curbside.slnx --no-build 2>&1); then result=passed; else result=FAILED; failed=1; fi
  echo "run $i seed $seed: $result in $(( $(date +%s) - start )) s"
  if [ "$result" = FAILED ]; then echo "$out" | grep -E "^\s+Failed |Error Message" -A3 | head -40; fi
done
exit $failed
