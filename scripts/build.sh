#!/usr/bin/env bash
# Builds the game as players get it and prints the file to start (scripts/start.sh starts it): a native
# executable, compiled ahead of time as a whole, so the game starts at once and nothing is compiled
# while it runs. Where that cannot be made here (no C toolchain to link it, no package source for
# the compiler, another processor), a ReadyToRun build to start with `dotnet`; where not even that,
# a plain build of the same game. Each step down is said on stderr. run.sh starts what this prints,
# and CI benchmarks it, so the figures are the players' build.
set -euo pipefail
cd "$(dirname "$0")/.."
case "$(uname -m)" in
  x86_64) rid=linux-x64 ;;
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid="" ;;
esac
mkdir -p bin/Release
native_log=bin/Release/native-build.log
if [ -n "$rid" ] && dotnet publish HappyMall.csproj -c Release -r "$rid" -p:NativeBuild=true \
     -o bin/Release/native --nologo --verbosity quiet > "$native_log" 2>&1; then
  echo "$PWD/bin/Release/native/HappyMall"
  exit 0
fi
if [ -n "$rid" ]; then why="see $native_log"; else why="no runtime for $(uname -m)"; fi
echo "build: no native build here ($why); using a ReadyToRun build" >&2
if [ -n "$rid" ] && dotnet publish HappyMall.csproj -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
     -o bin/Release/ready --nologo --verbosity quiet > /dev/null 2>&1; then
  echo "$PWD/bin/Release/ready/HappyMall.dll"
  exit 0
fi
echo "build: no ahead-of-time build here; using a plain build" >&2
dotnet build HappyMall.csproj -c Release --nologo --verbosity quiet >&2
echo "$PWD/bin/Release/net10.0/HappyMall.dll"
