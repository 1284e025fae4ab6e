#!/bin/sh
# Start-up: process start to the end of a run that presents one frame, the bare MonoGame window against the
# built game, and the game through `dotnet run` (with and without its build check). Runs under one X server.
#   ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x720x24" sh bench/startup.sh [runs]
set -e
cd "$(dirname "$0")/.."
runs=${1:-5}
dotnet build -c Release src/App -v q -nologo >/dev/null
dotnet build -c Release bench/BareWindow -v q -nologo >/dev/null
data=$(mktemp -d)
ms() { start=$(date +%s%N); "$@" >/dev/null 2>&1; end=$(date +%s%N); echo $(( (end - start) / 1000000 )); }
i=0
while [ $i -lt "$runs" ]; do
  echo "bare_window_first_frame: $(ms bench/BareWindow/bin/Release/net10.0/Delve.BareWindow) ms"
  echo "game_built_first_frame: $(ms src/App/bin/Release/net10.0/Delve --frames 1 --data-dir "$data") ms"
  echo "game_dotnet_run_no_build_first_frame: $(ms dotnet run -c Release --no-build --project src/App -- --frames 1 --data-dir "$data") ms"
  echo "game_dotnet_run_first_frame: $(ms dotnet run -c Release --project src/App -- --frames 1 --data-dir "$data") ms"
  i=$((i + 1))
done
rm -rf "$data"
