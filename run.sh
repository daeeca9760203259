#!/usr/bin/env bash
# Sets up what is missing, then starts the game in a window. Options pass through (see --help).
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/setup.sh
# Compiled ahead of time (ReadyToRun) so the game starts quickly; where that cannot be done here
# (no package source for the compiler), a plain build runs the same game.
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid="" ;;
esac
if [ -n "$rid" ] && dotnet publish HappyMall.csproj -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
     -o bin/Release/ready --nologo --verbosity quiet > /dev/null 2>&1; then
  exec dotnet bin/Release/ready/HappyMall.dll "$@"
fi
dotnet build HappyMall.csproj -c Release --nologo --verbosity quiet
exec dotnet bin/Release/net10.0/HappyMall.dll "$@"
