#!/usr/bin/env bash
# Sets up what is missing, then starts the game in a window. Options pass through (see --help).
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/setup.sh
app=$(bash scripts/build.sh)
exec bash scripts/start.sh "$app" "$@"
