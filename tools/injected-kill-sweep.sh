#!/bin/sh
# Kills the opening at every one of its fsyncs (strace injects SIGKILL at the Nth fsync), resumes each killed game
# and checks the store, the goal and the progress chain in analytics.jsonl; prints one line per kill and the figures
# "injected kills: K kills at N of F fsyncs, U unreadable stores, L lost points, D doubled points, R of N resumed
# games reached the goal". CI runs a sample of the same fsyncs (every analytics fsync, the one after it, every 12th).
# TWOFOLD_KILL_FSYNCS=146,147 tools/injected-kill-sweep.sh kills at those fsyncs only. Needs strace. Build first: dotnet build Twofold.sln -c Release
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
TWOFOLD_KILL_FSYNCS=${TWOFOLD_KILL_FSYNCS:-all} exec dotnet test "$root/tests/Twofold.Desktop.Tests" -c Release --no-build --nologo \
    --filter "FullyQualifiedName~keeps_its_progress_chain_after_a_kill" --logger "console;verbosity=detailed"
