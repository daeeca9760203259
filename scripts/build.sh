#!/usr/bin/env bash
# Builds the game as players get it and prints the file to start with `dotnet`: compiled ahead of
# time (ReadyToRun) so the game starts quickly; where that cannot be done here (no package source
# for the compiler, a processor without a runtime pack), a plain build of the same game.
# run.sh starts what it prints, and CI benchmarks it, so the figures are the players' build.
set -euo pipefail
cd "$(dirname "$0")/.."
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid="" ;;
esac
if [ -n "$rid" ] && dotnet publish HappyMall.csproj -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
     -o bin/Release/ready --nologo --verbosity quiet > /dev/null 2>&1; then
  echo "$PWD/bin/Release/ready/HappyMall.dll"
  exit 0
fi
echo "build: no ahead-of-time build here; using a plain build" >&2
dotnet build HappyMall.csproj -c Release --nologo --verbosity quiet >&2
echo "$PWD/bin/Release/net10.0/HappyMall.dll"
