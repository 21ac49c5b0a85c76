#!/usr/bin/env bash
# The game's screenshot set: one PNG per line of the table below, each from a fixed command line.
#
#   tools/screens.sh [--lang zh|en] [OUTDIR [NAME...]]   (default Chinese, out/screens, every picture; needs a
#                                                         display, else it runs itself under xvfb-run)
#
# Every picture is `worksite --size ${SCREENS_SIZE:-1920x1080} --fixed-dt 0.01 --lang LANG FLAGS --screenshot OUTDIR/NAME.png` on its own
# empty progress folder (--data-dir) and settings folder, so it looks the same on every machine. Runs at a fixed
# delta are deterministic, so a frame number picks the same moment every time. STORE is what the progress
# folder holds before the run: "fresh" (nothing) or "world2" (a career that has just finished level 4, so
# world 2 is open). --key KEY@FRAME taps a key, --key KEY@FROM-TO holds it, --press NAME@FRAME taps the named
# on-screen control through the same hit test as a finger; an --autoplay run lets the robot player play.
#
# NAME                 STORE   FLAGS
SCREENS='
main-menu              fresh   --scene Main_Menu --frames 120
world-list             fresh   --scene Main_Menu --frames 200 --key Return@60
level-grid-locked      fresh   --scene Main_Menu --frames 260 --key Return@60 --key Num1@140
level-grid-world2      world2  --scene Main_Menu --frames 260 --key Return@60 --key Num2@140
coin-gift-pop-in       fresh   --scene Main_Menu --frames 106 --press Coins+Plus@100
coin-gift-taken        fresh   --scene Main_Menu --frames 345 --press Coins+Plus@100 --press Get+Reward+Button@300
level-gift             fresh   --scene Main_Menu --frames 300 --key Return@60 --key Num1@140 --key F@220
machine-hall           fresh   --scene Main_Menu --frames 200 --key H@100
machine-hall-stand     fresh   --scene Main_Menu --frames 600 --key H@100 --key Num1@200
world1-house-site      fresh   --autoplay Level3 --frames 12400
world2-road            fresh   --autoplay Level10 --frames 7800
world3-wrecked-city    fresh   --autoplay Level12 --frames 1200
excavator-digging      fresh   --autoplay Level1 --frames 4800
crane-lifting          fresh   --autoplay Level3 --frames 6000
tipper-raised          fresh   --autoplay Level1 --frames 7672
mixer-pouring          fresh   --autoplay Level2 --frames 9160
bus-doors-open         fresh   --autoplay Level5 --frames 1500
roller-on-tar          fresh   --autoplay Level7 --frames 1500
painter-painting       fresh   --autoplay Level8 --frames 2100
pause-dialog           fresh   --scene Level6 --frames 700 --key Return@300 --key Escape@600
level-complete-dialog  fresh   --autoplay Level5 --frames 7000
level-fail-dialog      fresh   --scene Level3 --frames 2400 --key Return@300 --key Right@600-2400 --key K@600-1500 --key L@1600-2400
settings               fresh   --scene Main_Menu --frames 160 --key O@60
bindings               fresh   --scene Main_Menu --frames 240 --key O@60 --press Key+Bindings@140
help-card              fresh   --scene Level6 --frames 700 --key Return@300 --key F1@600
hud-key-labels         fresh   --scene Level6 --frames 600 --key Return@300
level01-start          fresh   --autoplay Level1 --frames 3150
level01-play           fresh   --autoplay Level1 --frames 3472
level02-start          fresh   --autoplay Level2 --frames 1500
level02-play           fresh   --autoplay Level2 --frames 2948
level03-start          fresh   --autoplay Level3 --frames 450
level03-play           fresh   --autoplay Level3 --frames 6955
level04-start          fresh   --autoplay Level4 --frames 740
level04-play           fresh   --autoplay Level4 --frames 840
level05-start          fresh   --autoplay Level5 --frames 450
level05-play           fresh   --autoplay Level5 --frames 3565
level06-start          fresh   --autoplay Level6 --frames 450
level06-play           fresh   --autoplay Level6 --frames 2929
level07-start          fresh   --autoplay Level7 --frames 450
level07-play           fresh   --autoplay Level7 --frames 4468
level08-start          fresh   --autoplay Level8 --frames 450
level08-play           fresh   --autoplay Level8 --frames 3537
level09-start          fresh   --autoplay Level9 --frames 2400
level09-play           fresh   --autoplay Level9 --frames 3560
level10-start          fresh   --autoplay Level10 --frames 450
level10-play           fresh   --autoplay Level10 --frames 4919
level11-start          fresh   --autoplay Level11 --frames 1500
level11-play           fresh   --autoplay Level11 --frames 8022
level12-start          fresh   --autoplay Level12 --frames 450
level12-play           fresh   --autoplay Level12 --frames 4830
level13-start          fresh   --autoplay Level13 --frames 450
level13-play           fresh   --autoplay Level13 --frames 5750
level14-start          fresh   --autoplay Level14 --frames 450
level14-play           fresh   --autoplay Level14 --frames 4943
level15-start          fresh   --autoplay Level15 --frames 450
level15-play           fresh   --autoplay Level15 --frames 3233
level01-end            fresh   --autoplay Level1 --frames 8040
level02-end            fresh   --autoplay Level2 --frames 9438
level03-end            fresh   --autoplay Level3 --frames 12298
level04-end            fresh   --autoplay Level4 --frames 1531
level05-end            fresh   --autoplay Level5 --frames 6134
level06-end            fresh   --autoplay Level6 --frames 5278
level07-end            fresh   --autoplay Level7 --frames 8104
level08-end            fresh   --autoplay Level8 --frames 4998
level09-end            fresh   --autoplay Level9 --frames 6424
level10-end            fresh   --autoplay Level10 --frames 7948
level11-end            fresh   --autoplay Level11 --frames 14238
level12-end            fresh   --autoplay Level12 --frames 8732
level13-end            fresh   --autoplay Level13 --frames 10450
level14-end            fresh   --autoplay Level14 --frames 8950
level15-end            fresh   --autoplay Level15 --frames 5856
dumper-follow          fresh   --autoplay Level1 --frames 3500
dumper-side            fresh   --autoplay Level1 --frames 3500 --key C@3450
dumper-high            fresh   --autoplay Level1 --frames 3500 --key C@3400 --key C@3450
dumper-orbit           fresh   --autoplay Level1 --frames 3500 --key V@3450
dumper-fixed           fresh   --autoplay Level1 --frames 3500 --key V@3400 --key V@3450
loading-digging        fresh   --autoplay Level1 --frames 5200
loading-operator       fresh   --autoplay Level1 --frames 5200 --key C@5150
loading-overview       fresh   --autoplay Level1 --frames 5200 --key C@5100 --key C@5150
mixer-follow           fresh   --autoplay Level2 --frames 2000
mixer-side             fresh   --autoplay Level2 --frames 2000 --key C@1950
mixer-high             fresh   --autoplay Level2 --frames 2000 --key C@1900 --key C@1950
mixer-orbit            fresh   --autoplay Level2 --frames 2000 --key V@1950
mixer-fixed            fresh   --autoplay Level2 --frames 2000 --key V@1900 --key V@1950
crane-overview         fresh   --autoplay Level3 --frames 6000
crane-cab              fresh   --autoplay Level3 --frames 6000 --key C@5950
crane-house            fresh   --autoplay Level3 --frames 6000 --key C@5900 --key C@5950
bus-follow             fresh   --autoplay Level5 --frames 1000
bus-side               fresh   --autoplay Level5 --frames 1000 --key C@950
bus-high               fresh   --autoplay Level5 --frames 1000 --key C@900 --key C@950
bus-orbit              fresh   --autoplay Level5 --frames 1000 --key V@950
bus-fixed              fresh   --autoplay Level5 --frames 1000 --key V@900 --key V@950
tar-follow             fresh   --autoplay Level6 --frames 1500
tar-high               fresh   --autoplay Level6 --frames 1500 --key C@1450
tar-side               fresh   --autoplay Level6 --frames 1500 --key C@1400 --key C@1450
tar-orbit              fresh   --autoplay Level6 --frames 1500 --key V@1450
tar-fixed              fresh   --autoplay Level6 --frames 1500 --key V@1400 --key V@1450
roller-follow          fresh   --autoplay Level7 --frames 1500
roller-high            fresh   --autoplay Level7 --frames 1500 --key C@1450
roller-side            fresh   --autoplay Level7 --frames 1500 --key C@1400 --key C@1450
roller-orbit           fresh   --autoplay Level7 --frames 1500 --key V@1450
roller-fixed           fresh   --autoplay Level7 --frames 1500 --key V@1400 --key V@1450
painter-high           fresh   --autoplay Level8 --frames 1500
painter-side           fresh   --autoplay Level8 --frames 1500 --key C@1450
painter-follow         fresh   --autoplay Level8 --frames 1500 --key C@1400 --key C@1450
painter-orbit          fresh   --autoplay Level8 --frames 1500 --key C@1400 --key C@1450 --key V@1470
painter-fixed          fresh   --autoplay Level8 --frames 1500 --key C@1400 --key C@1450 --key V@1460 --key V@1480
excavator-follow       fresh   --autoplay Level9 --frames 3000
excavator-operator     fresh   --autoplay Level9 --frames 3000 --key C@2950
excavator-high         fresh   --autoplay Level9 --frames 3000 --key C@2900 --key C@2950
excavator-orbit        fresh   --autoplay Level9 --frames 3000 --key V@2950
excavator-fixed        fresh   --autoplay Level9 --frames 3000 --key V@2900 --key V@2950
'
# Notes on the pictures that need more than a scene and a frame:
# - world-list, level-grid-*: Enter is the main screen's start button, 1 and 2 the world cards.
# - coin-gift-*: the coin panel mid pop-in, then the count rising after its (test mode, paid at once) video.
# - level-fail-dialog: the crane's hook is run out and lowered while the jib slews into the guarded power line.
# - pause-dialog, help-card, hud-key-labels: Enter closes the level's objective dialog first.
# - levelNN-start, levelNN-play, levelNN-end: each level once its HUD is up (after the objective dialog, the
#   story or the intro), about half way through its robot's run, and under its level-complete camera (level 15
#   shows its complete dialog at once, so its end is the dialog over that view).
# - MACHINE-VIEW: each camera view of each machine while it works: C cycles the camera button's set (the follow
#   camera, then the side and the high view; the painter's level starts on the high view, the road levels
#   offer high before side), V the follow camera's modes (orbit, then fixed). loading-*: the three views of
#   the excavator loading the truck in level 1; crane-*: the crane's three views.
# - bindings: Key_Bindings stands for the control "Key Bindings" (a + in a name is a space).

set -euo pipefail
cd "$(dirname "$0")/.."
if [[ -z "${DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" "$@"
fi

lang=zh
if [[ ${1:-} == --lang ]]; then
    lang=${2:-}
    shift 2 || true
fi
if [[ $lang != zh && $lang != en ]]; then
    echo "usage: tools/screens.sh [--lang zh|en] [OUTDIR [NAME...]]" >&2
    exit 2
fi
out=${1:-out/screens}
only=" ${*:2} "

dotnet build src/Worksite.Desktop -c Release -v q -nologo >/dev/null
game=src/Worksite.Desktop/bin/Release/net10.0/worksite
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The store of a career that has completed levels 1 to 4 in order: world 2 open, level 5 next.
world2_store() {
    cat > "$1/progress.json" <<'JSON'
{
  "format": "worksite-store",
  "version": 1,
  "ints": {
    "2": 1, "3": 1, "4": 1, "5": 1,
    "already_level_unlocked": 5, "currentLevel": 4, "cut_scene1": 1, "music": 1, "privacy": 1,
    "rate_dialoug": 1, "unlockLevel": 5
  },
  "strings": {
    "Level1Part1": "done", "Level1Part2": "done", "Level1Tasks": "done", "Level2Part1": "done",
    "Level2Tasks": "done", "unlockWorld2": "yes"
  }
}
JSON
}

shoot() {
    local name=$1 store=$2
    shift 2
    local dir=$work/$name args=()
    mkdir -p "$dir/data" "$dir/config" "$dir/state"
    [[ $store == world2 ]] && world2_store "$dir/data"
    for a in "$@"; do args+=("${a//+/ }"); done
    rm -f "$out/$name.png"
    local rc=0
    XDG_CONFIG_HOME=$dir/config XDG_STATE_HOME=$dir/state \
        "$game" --data-dir "$dir/data" --size "${SCREENS_SIZE:-1920x1080}" --fixed-dt 0.01 --lang "$lang" "${args[@]}" --screenshot "$out/$name.png" \
        --log "$dir/log" >"$dir/stdout" 2>&1 || rc=$?
    # An autoplay run stopped before the level's end exits 1; anything else must exit 0.
    if [[ ! -s $out/$name.png ]] || { [[ $rc != 0 ]] && ! { [[ " $* " == *" --autoplay "* ]] && [[ $rc == 1 ]]; }; }; then
        echo "FAILED $name (exit $rc):" >&2
        sed 's/^/    /' "$dir/stdout" >&2
        return 1
    fi
    echo "$out/$name.png"
}

jobs=${SCREENS_JOBS:-4}
failed=0
pids=()
while read -r name store flags; do
    [[ -z $name ]] && continue
    [[ $only != "  " && $only != *" $name "* ]] && continue
    # shellcheck disable=SC2086
    shoot "$name" "$store" $flags &
    pids+=($!)
    if (( ${#pids[@]} >= jobs )); then
        wait "${pids[0]}" || failed=1
        pids=("${pids[@]:1}")
    fi
done <<< "$SCREENS"
for p in "${pids[@]}"; do wait "$p" || failed=1; done
exit $failed
