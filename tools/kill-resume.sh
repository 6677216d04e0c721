#!/bin/sh
# Runs the kill-and-resume sessions (tests named *after_kill_9*) by hand with a chosen number of kills and seed,
# and prints each report: per run the kill line, where the game resumed and the outcome, then
# "kill-resume: K of N reached the goal".
# Usage: [TWOFOLD_KILL_RUNS=N] [TWOFOLD_KILL_SEED=S] tools/kill-resume.sh [PART-OF-TEST-NAME]
# e.g. tools/kill-resume.sh Walkthrough (the story after the opening, tests/scripts/walkthrough.script killed and
# resumed by itself), tools/kill-resume.sh Opening (the opening), no name: every such session.
# Build first: dotnet build Twofold.sln -c Release -m:2
set -e
root=$(cd "$(dirname "$0")/.." && pwd)
filter=${1:-after_kill_9}
exec dotnet test "$root/tests/Twofold.Desktop.Tests" -c Release --no-build --nologo \
    --filter "FullyQualifiedName~$filter" --logger "console;verbosity=detailed"
