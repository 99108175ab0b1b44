#!/usr/bin/env bash
# Soak of the preference store's kill test: 1,000 SIGKILLs at random moments of a process that saves every frame,
# each followed by a clean load holding every finished frame.
#
#   bash bench/store-soak.sh            (from the repository root; STORE_KILL_COUNT=N bash bench/store-soak.sh for N kills)
#
# Takes about a minute and a half here; prints the number of kills, how many landed while saving, and the random seed.
set -euo pipefail
cd "$(dirname "$0")/.."
STORE_KILL_COUNT="${STORE_KILL_COUNT:-1000}" dotnet test tests/Engine.Tests -c Release \
  --filter "FullyQualifiedName~Engine.Tests.Storage.PreferenceStoreKillTests" \
  --logger "console;verbosity=detailed"
