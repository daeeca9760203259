#!/usr/bin/env bash
# Starts what scripts/build.sh gave: an assembly (.dll) with `dotnet`, a native executable directly.
# Usage: start.sh APP [OPTIONS...]
set -euo pipefail
app=${1:?start.sh: which build to start}
shift
case "$app" in
  *.dll) exec dotnet "$app" "$@" ;;
  *) exec "$app" "$@" ;;
esac
