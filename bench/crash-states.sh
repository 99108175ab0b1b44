#!/usr/bin/env bash
# The store's crash-state test: every state a power cut can leave at every point of a first start, later saves and
# saves without hard links, on a disk that keeps only what was synced (and where a replace may land half), each opened
# by the store and checked. It is part of the suite; this prints how many states each scenario had.
#
#   bash bench/crash-states.sh          (from the repository root; a few seconds)
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet test tests/Engine.Tests -c Release --filter "FullyQualifiedName~Engine.Tests.Storage.CrashStates" \
  --logger "console;verbosity=detailed" | grep -E "crash states|Passed!|Failed!|fail"
