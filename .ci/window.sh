# Sourced by .ci/run and .ci/packages: the one way CI runs the window.

# window_run [-t SECONDS] [-s XVFB_SERVER_ARGS] COMMAND ARGS...
# Runs COMMAND on a virtual display of its own, with no input and a time limit (600 s unless given).
# The display search starts at a random number so runs started at the same moment on one machine do not
# both take the first free one.
window_run() {
  local limit=600 server="-screen 0 1280x720x24"
  while [ $# -gt 0 ]; do
    case "$1" in
      -t) limit="$2"; shift 2 ;;
      -s) server="$2"; shift 2 ;;
      *) break ;;
    esac
  done
  timeout "$limit" xvfb-run -a -n "$((100 + RANDOM % 800))" -s "$server" "$@" </dev/null
}

# window_game [-t SECONDS] [-s XVFB_SERVER_ARGS] GAME_OPTIONS...: the built desktop project in the window.
window_game() {
  local pre=()
  while [ $# -gt 0 ]; do
    case "$1" in
      -t|-s) pre+=("$1" "$2"); shift 2 ;;
      *) break ;;
    esac
  done
  window_run "${pre[@]}" dotnet run --no-build --project src/Parking.Desktop -- "$@"
}

# The two seeded runs whose pictures CI compares with the references in .ci/reference (see
# .ci/references): the menu after a first start, and a HardParkingMode level the autopilot drives.
# menu_run SHOT DATA_DIR; level_run SHOT DATA_DIR
menu_run() {
  window_game --frames 300 --screenshot "$1" --data-dir "$2" --network wifi --seed 1 --consent accept
}
level_run() {
  mkdir -p "$2"
  cat >"$2/settings.json" <<'JSON'
{"version":1,"keys":{"ModeName":{"type":"string","value":"HardParkingMode"},"HardParkingLevelIndex":{"type":"int","value":0},"Vehicle":{"type":"int","value":0}}}
JSON
  # No ad fills, so the picture is the level itself, not the interstitial that follows its completion.
  window_game --frames 1200 --screenshot "$1" --data-dir "$2" --network wifi --seed 1 --scene GamePlayParking --autopilot \
    --consent accept --ads none
}
