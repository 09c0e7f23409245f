#!/usr/bin/python3
"""Sums up one set of bench/measure.sh: a markdown table of medians (min-max) per program.

Reads SET/<round>/<label>/results.json (written by measure_gui.py, one run each; the round
"warmup" is left out) and the frame-rate lines the programs printed into their logs:
the game's "Frames: 59.8 fps over 5.0 s (... N late)" (the first one is left out: it holds the
start) and the bare loop's "fps N"; and SET/load.txt, the load average at each start.
"""
import glob, json, os, re, statistics, sys

ROWS = [
    ('idle CPU, % of one core', lambda r: r.get('idle', {}).get('cpu_pct')),
    ('Xvfb CPU meanwhile, % of one core', lambda r: r.get('idle', {}).get('xvfb_cpu_pct')),
    ('start-up CPU, s', lambda r: r.get('startup_cpu_s')),
    ('RSS, MiB (mean while idle)', lambda r: r.get('idle', {}).get('rss_mean_mib')),
    ('peak RSS, MiB', lambda r: r.get('idle', {}).get('peak_rss_hwm_mib')),
    ('threads', lambda r: r.get('idle', {}).get('threads')),
    ('window mapped, s', lambda r: r.get('map_s')),
    ('first picture, s', lambda r: r.get('paint_s')),
    ('content final, s', lambda r: r.get('final_s')),
]

GAME_FPS = re.compile(r'Frames: ([0-9.]+) fps over [0-9.]+ s \((\d+) frames, slowest ([0-9.]+) ms, (\d+) late\)')
PROBE_FPS = re.compile(r'^fps ([0-9.]+)\s*$', re.M)


def fmt(v):
    return ('%.3g' % v) if abs(v) < 10 else ('%.1f' % v)


def cell(vals):
    v = [x for x in vals if x is not None]
    if not v:
        return 'n/a'
    return '%s (%s–%s)' % (fmt(statistics.median(v)), fmt(min(v)), fmt(max(v)))


def frame_rates(log_text):
    """Per run: every 5-s frame-rate figure after the first, and the late frames in them."""
    game = GAME_FPS.findall(log_text)
    if game:
        later = game[1:] or game
        return [float(g[0]) for g in later], sum(int(g[3]) for g in later), max(float(g[2]) for g in later)
    probe = [float(x) for x in PROBE_FPS.findall(log_text)]
    return probe[1:] or probe, None, None


def main():
    base = sys.argv[1]
    runs = {}
    for path in sorted(glob.glob(os.path.join(base, '*', '*', 'results.json'))):
        round_name = path.split(os.sep)[-3]
        if round_name == 'warmup':
            continue
        with open(path) as f:
            res = json.load(f)
        for r in res['runs']:
            log = os.path.join(os.path.dirname(path), 'run%d' % r['run'], 'program.log')
            r['log'] = open(log, errors='replace').read() if os.path.exists(log) else ''
            runs.setdefault(res['label'], []).append(r)
    if not runs:
        sys.exit('no runs under ' + base)
    order = ['game', 'peer', 'bare']
    labels = sorted(runs, key=lambda l: (order.index(l) if l in order else len(order), l))
    n = ','.join(str(len(runs[l])) for l in labels)
    out = ['| median (min–max), n=%s | %s |' % (n, ' | '.join(labels)),
           '|---|' + '---|' * len(labels)]
    for name, get in ROWS:
        out.append('| %s | %s |' % (name, ' | '.join(cell([get(r) for r in runs[l]]) for l in labels)))
    fps_cells, late_cells = [], []
    for l in labels:
        rates, late, slowest = [], [], []
        for r in runs[l]:
            f, lt, sl = frame_rates(r['log'])
            rates += f
            if lt is not None:
                late.append(lt)
                slowest.append(sl)
        fps_cells.append(cell(rates) if rates else 'not reported')
        late_cells.append('%s (slowest %s ms)' % (cell(late), fmt(max(slowest))) if late else '–')
    if any(c != 'not reported' for c in fps_cells):
        out.append('| frames per second (each 5 s after the first) | %s |' % ' | '.join(fps_cells))
        out.append('| late frames per run (gap over 25 ms) | %s |' % ' | '.join(late_cells))
    changing = [sum(1 for r in runs[l] if r.get('idle', {}).get('screen_changing')) for l in labels]
    out.append('| runs whose screen was moving at the end | %s |' % ' | '.join(str(c) for c in changing))
    load_file = os.path.join(base, 'load.txt')
    if os.path.exists(load_file):
        loads = [float(line.split()[-1]) for line in open(load_file) if line.strip()]
        if loads:
            out += ['', 'Machine load (1-minute average) at the starts: %s, on %d cores.' % (cell(loads), os.cpu_count())]
    print('\n'.join(out))


if __name__ == '__main__':
    main()
