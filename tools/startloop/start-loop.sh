#!/usr/bin/env bash
# Starts the game again and again on a private Xvfb with a short script (the first frame, a few
# moves on level 1, quit) and counts how each run ended: exit codes, and the signal of any run the
# kernel stopped. A crashed run keeps its folder (log, script, core file when the system writes
# one into the working folder) and gets a native backtrace when gdb is installed.
#
#   tools/startloop/start-loop.sh [-n RUNS] [-j PARALLEL] [-x EXECUTABLE] [-o OUT] [-q] [-a] [-r] [-e "MORE ARGUMENTS"]
#
# -q quits after the first frames instead (about a second a run against the level's twenty):
# many more starts in the same time, for a fault of the start-up itself. -a gives the runs a
# sound device (a private PulseAudio daemon with a null sink), so the sound device opens beside
# the window as on a player's machine instead of failing at once. -r runs the X server as a bare
# one does (xvfb-run's, a kiosk's): it resets itself whenever its last client leaves, and refuses
# connections while it does; without a window manager the game is often its only client. Use it
# with -j 1, so the other runs' connections do not keep the server up. -e adds to the game's
# arguments (after --vsync off --ads nofill, which it may override: -e "--ads fill --size 1920x1080").
#
# EXECUTABLE is the built game (bin/.../Tubeworks, or the published one in dist/); by default
# the source build's Release output, built first. Several runs at once keep the machine busy,
# which is when start-up races show.
set -u
runs=100 jobs=3 exe="" out=/tmp/tubeworks-start-loop quick=0 sound=0 extra="" noreset=-noreset
while getopts "n:j:x:o:qare:" opt; do
  case $opt in
    n) runs=$OPTARG ;; j) jobs=$OPTARG ;; x) exe=$OPTARG ;; o) out=$OPTARG ;; q) quick=1 ;; a) sound=1 ;; r) noreset="" ;; e) extra=$OPTARG ;;
    *) echo "usage: $0 [-n RUNS] [-j PARALLEL] [-x EXECUTABLE] [-o OUT] [-q] [-a] [-r] [-e ARGS]" >&2; exit 2 ;;
  esac
done
repo=$(cd "$(dirname "$0")/../.." && pwd)
if [ -z "$exe" ]; then
  dotnet build "$repo/src/Desktop" -c Release -o "$out/build" -v q -nologo >/dev/null || exit 1
  exe="$out/build/Tubeworks"
fi
[ -x "$exe" ] || { echo "start-loop: $exe is not an executable" >&2; exit 2; }
mkdir -p "$out/runs"

# -displayfd prints the display number once the server accepts connections.
exec 3< <(Xvfb -displayfd 1 -screen 0 1920x1200x24 -nolisten tcp $noreset 2>/dev/null)
read -r -t 30 num <&3 || { echo "start-loop: Xvfb did not come up" >&2; exit 1; }
xvfb_pid=$!
pulse_pid=""
trap 'kill "$xvfb_pid" $pulse_pid 2>/dev/null' EXIT
export DISPLAY=":$num"

if [ "$sound" -eq 1 ]; then
  pa="$out/pulse"; rm -rf "$pa"; mkdir -p "$pa/home" "$pa/run" "$pa/state"
  echo "autospawn = no" > "$pa/client.conf"
  HOME="$pa/home" XDG_CONFIG_HOME="$pa/home/.config" XDG_RUNTIME_DIR="$pa/run" PULSE_RUNTIME_PATH="$pa/run" \
    PULSE_STATE_PATH="$pa/state" DBUS_SESSION_BUS_ADDRESS=disabled: DISPLAY= \
    pulseaudio -n --daemonize=no --system=no --exit-idle-time=-1 --use-pid-file=no --log-target=stderr --log-level=error \
      -L "module-null-sink sink_name=loop rate=48000 channels=2" -L "module-native-protocol-unix socket=$pa/native auth-anonymous=1" \
      2>"$pa/daemon.log" &
  pulse_pid=$!
  export PULSE_SERVER="unix:$pa/native" PULSE_CLIENTCONFIG="$pa/client.conf" PULSE_COOKIE="$pa/home/.config/pulse/cookie"
  for _ in $(seq 1 100); do [ -S "$pa/native" ] && break; sleep 0.1; done
  [ -S "$pa/native" ] || { echo "start-loop: PulseAudio did not come up" >&2; exit 1; }
fi

if [ "$quick" -eq 1 ]; then
  printf 'frames 5\nquit\n' > "$out/script.txt"
else cat > "$out/script.txt" <<'SCRIPT'
wait-scene Main
frames 5
tap-object Level/TubeParent/Tube[1]
wait 0.3
tap-object Level/TubeParent/Tube[0]
frames 30
quit
SCRIPT
fi

one() {
  local i=$1 dir="$out/runs/$1"
  rm -rf "$dir"; mkdir -p "$dir"
  ( cd "$dir" && ulimit -c unlimited
    timeout -s KILL 120 "$exe" --data-dir "$dir/data" --script "$out/script.txt" --vsync off --ads nofill $extra >out.txt 2>err.txt
    echo $? > rc )
  local rc; rc=$(cat "$dir/rc")
  if [ "$rc" -eq 0 ]; then rm -rf "$dir"; fi
  echo "$i $rc"
}
export -f one; export out exe extra

seq 1 "$runs" | xargs -P "$jobs" -I{} bash -c 'one {}' > "$out/results.txt"
echo "start-loop: $runs runs of $exe, $jobs at a time$([ "$sound" -eq 1 ] && echo ", with sound")$([ -z "$noreset" ] && echo ", on a resetting X server")$([ -n "$extra" ] && echo ", with $extra") ($(uptime | sed 's/.*load/load/'))"
awk '{n[$2]++} END {for (c in n) printf "  exit %s: %d run(s)%s\n", c, n[c], (c>128 && c<160) ? sprintf(" (signal %d)", c-128) : ""}' "$out/results.txt" | sort
for core in "$out"/runs/*/core*; do
  [ -e "$core" ] || continue
  if command -v gdb >/dev/null; then
    gdb -batch -ex "thread apply all bt 30" "$exe" "$core" > "${core%/*}/backtrace.txt" 2>&1
    echo "  backtrace: ${core%/*}/backtrace.txt"
  fi
done
awk '$2 != 0 {bad=1} END {exit bad}' "$out/results.txt"
