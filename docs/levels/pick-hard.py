#!/usr/bin/env python3
"""pick-hard.py POOL.txt POOL.stats POOL.verify OUT.txt FIRST LAST [COUNT]

How the hard catalogue was picked out of its pool (see the README, "Making, checking and importing levels").
POOL.txt is one level file of every candidate (a `levels merge` of the pools), POOL.stats its
`levels stats --per-level`, POOL.verify the output of `levels verify --config` on a configuration whose normal
catalogue is the shipped one and whose hard catalogue is POOL.txt alone (as Levels/pool), so that it lists every
candidate that repeats a room or a solution of another candidate or of the normal catalogue.

Picks COUNT levels (150) sorted by the difficulty estimate (ties by pushes), each neighbour keeping the climb's
rules (at most 1.25 times and at most 8 more pushes than the level before, a box count at most one apart), their
pushes as near as can be (least squares of the logarithm) to a geometric curve from FIRST to LAST, found by
dynamic programming over the candidates in difficulty order. A candidate that repeats a normal level is left out;
where two picks repeat each other, the one with fewer pushes is left out and the pick is made again. Writes the
picks, in order, as a level file for `levels merge --keep-order`.
"""
import math
import re
import sys

pool, stats, excl, out, first, last = sys.argv[1:7]
count = int(sys.argv[7]) if len(sys.argv) > 7 else 150
first, last = float(first), float(last)
rows = {}
for l in open(stats):
    if l.startswith('| ') and not l.startswith('| level'):
        f = [x.strip() for x in l.strip().strip('|').split('|')]
        if len(f) >= 12 and f[0].isdigit():
            rows[int(f[0])] = (float(f[1]), int(f[3]), int(f[4]), float(f[7]))
ex = set(); pairs = []
try:
    for line in open(excl):
        m = re.match(r'\s*│\s*Levels/pool\s*│\s*(\d+)\s*│\s*(same [a-z]+)\s*│\s*Levels/(\S+) level (\d+):', line)
        if m:
            a = int(m.group(1))
            if m.group(3) == 'pool':
                pairs.append((int(m.group(4)), a))
            else:
                ex.add(a)
except FileNotFoundError:
    pass
print('left out for normal repeats', len(ex), 'pool pairs', len(pairs))
for rounds in range(200):
    cands = sorted([(d, p, b, det, n) for n, (d, b, p, det) in rows.items() if n not in ex])
    n = len(cands)
    P = [c[1] for c in cands]; B = [c[2] for c in cands]
    T = [first * (last / first) ** (k / (count - 1)) for k in range(count)]
    INF = float('inf')
    preds = [[j for j in range(i) if P[i] <= 1.25 * P[j] and P[i] <= P[j] + 8 and abs(B[i] - B[j]) <= 1] for i in range(n)]
    lp = [math.log(p) for p in P]
    cost = [[(lp[i] - math.log(T[0])) ** 2 for i in range(n)]]
    back = [[-1] * n]
    for k in range(1, count):
        prev = cost[-1]; lt = math.log(T[k])
        row = [INF] * n; br = [-1] * n
        for i in range(n):
            best = INF; bj = -1
            for j in preds[i]:
                c = prev[j]
                if c < best:
                    best = c; bj = j
            if bj >= 0:
                row[i] = best + (lp[i] - lt) ** 2; br[i] = bj
        cost.append(row); back.append(br)
    i = min(range(n), key=lambda i: cost[-1][i])
    if cost[-1][i] == INF:
        sys.exit('no climb of that length')
    picks = []
    for k in range(count - 1, -1, -1):
        picks.append(i); i = back[k][i]
    picks.reverse()

    chosen_n = {cands[i][4] for i in picks}
    clash = [(a, b) for a, b in pairs if a in chosen_n and b in chosen_n]
    if not clash:
        break
    for a, b in clash:
        pa = rows[a][2]; pb = rows[b][2]
        ex.add(a if pa < pb or (pa == pb and a > b) else b)
print('rounds', rounds + 1, 'left out', len(ex))
chosen = [cands[i] for i in picks]
ps = [c[1] for c in chosen]
g = [sum(ps[i:i + 25]) / 25 for i in range(0, count, 25)]
print('groups', ' '.join('%.1f' % x for x in g), 'steps', ' '.join('%.3f' % (g[i + 1] / g[i]) for i in range(len(g) - 1)))
print('first25 max', max(ps[:25]), 'det %.2f' % (sum(c[3] for c in chosen[:25]) / 25), 'max', max(ps), 'boxes', ' '.join(str(c[2]) for c in chosen[::10]))
print('pushes', ' '.join(str(x) for x in ps))
# blocks of the pool file, by level number: a level starts at a map row after a line that is none
t = open(pool).read().split('\n')
def is_map(line):
    return line.strip() != '' and '#' in line and all(ch in ' #.$*@+' for ch in line)
blocks = []
for k in range(6, len(t)):
    if is_map(t[k]) and not is_map(t[k - 1]):
        blocks.append([])
    if blocks:
        blocks[-1].append(t[k])
blocks = ['\n'.join(b).strip('\n') for b in blocks]
assert len(blocks) == max(rows), (len(blocks), max(rows))
head = t[:6]
head[4] = 'Levels: %d, numbered from 1, easiest first' % count
with open(out, 'w') as f:
    f.write('\n'.join(head) + '\n')
    f.write('\n'.join(blocks[c[4] - 1] for c in chosen) + '\n')
print('picked pool levels', ' '.join(str(c[4]) for c in chosen))
