#!/usr/bin/env bash
# Renews the README's pictures. Each picture is one run of the window with its own settings file,
# stepped a fixed 1/60 s a frame (--frame-stats) and stopped after a set number of frames, so the
# same commit gives the same pictures. On a machine without a display it runs under xvfb-run.
# Usage: docs/screenshots/make.sh [WxH]   (default 1280x720)
set -euo pipefail
cd "$(dirname "$0")/../.."
size=${1:-1280x720}
out=docs/screenshots
mkdir -p "$out"
dotnet build src/Tezgah.Desktop -c Release -v q --nologo >/dev/null
game=src/Tezgah.Desktop/bin/Release/net10.0/Tezgah.Desktop
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
run=()
if [ -z "${DISPLAY:-}" ]; then run=(xvfb-run -a -s "-screen 0 1920x1080x24"); fi

# shot NAME STORED-JSON ARGS...: one picture from a run that starts from the stored values.
shot() {
    local name=$1 stored=$2
    shift 2
    printf '%s\n' "$stored" > "$tmp/$name.json"
    if ! "${run[@]}" "$game" --settings "$tmp/$name.json" --window "$size" --frame-stats "$@" \
        --screenshot "$out/$name.png" > "$tmp/$name.log" 2>&1; then
        cat "$tmp/$name.log" >&2
        exit 1
    fi
    echo "$out/$name.png"
}

# A shop already on its way: the tutorial over, some areas and shelves bought.
farm2='{"tutorialdamıyızz":0,"firstdownlaoddd":0,"acilanalansayısıı":2,"acilanrafsayısıı":6,"parasayısıı":0,"kasiyeriactıkmıı":1}'
# The farm with every area open and money for the upgrade panel.
farm5='{"tutorialdamıyızz":0,"firstdownlaoddd":0,"acilanalansayısıı":5,"acilanrafsayısıı":8,"parasayısıı":4000}'
# The laundry with every area open, about to pay its level end.
laundry5='{"tutorialdamıyızz":0,"firstdownlaoddd":0,"acilanalansayısıı":5,"acilanrafsayısıı":8,"parasayısıı":500,"hangioyunn":2,"laundryactıkmıı":1,"kasiyeriactıkmıı":1}'

shot city '{}' --scene city --frames 60
shot laundry '{}' --scene city --autoplay --frames 2480         # a fresh campaign: the laundry's tutorial
shot farm "$farm2" --scene farm --autoplay --frames 3700        # the sale loop at the cow
shot stations "$farm2" --scene farm --autoplay --frames 5040    # the crafting stations' chain
shot upgrades "$farm5" --scene farm --autoplay --frames 1760    # the upgrade panel
shot farm-open "$farm5" --scene farm --autoplay --frames 3000
shot win "$laundry5" --scene laundry --autoplay --frames 1200   # the laundry's win screen in town
shot menu '{}' --scene menu --frames 30
