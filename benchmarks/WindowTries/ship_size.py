import re, sys
from collections import deque, Counter
"""
The ship's size in a screenshot: the shape joined to a point on the ship (bright, not the sky and not the orange
engine flame), measured from the nose tip to the last row at least 10 pixels wide, and its distance from the
nearer side edge.

usage: python3 ship_size.py IMAGE.ppm:X:Y ...    (convert a PNG first: convert shot.png -depth 8 shot.ppm)
"""
def measure(path, sx, sy):
    data=open(path,'rb').read()
    m=re.match(rb'P6\s+(\d+)\s+(\d+)\s+(\d+)\s',data); W,H=int(m.group(1)),int(m.group(2)); b=data[m.end():]
    def px(x,y): i=(y*W+x)*3; return b[i],b[i+1],b[i+2]
    def ship(c):
        r,g,bb=c
        flame = r>150 and g>60 and bb<120 and r-bb>80 and g>90
        return (r+g+bb)>170 and not flame
    best=min(((dx*dx+dy*dy,sx+dx,sy+dy) for dy in range(-15,16) for dx in range(-15,16) if ship(px(sx+dx,sy+dy))))
    seen={(best[1],best[2])}; q=deque([(best[1],best[2])])
    while q:
        x,y=q.popleft()
        for nx in range(x-2,x+3):
            for ny in range(y-2,y+3):
                if 0<=nx<W and 0<=ny<H and (nx,ny) not in seen and ship(px(nx,ny)):
                    seen.add((nx,ny)); q.append((nx,ny))
    c=Counter(p[1] for p in seen); top=min(c); wide=[y for y in sorted(c) if c[y]>=10]
    xs=[p[0] for p in seen]
    print('%s (%dx%d): nose tip row %d, last row of the hull (>=10 px wide) %d: %d px tall, %d px wide, %d px from the nearer side edge'%(
        path.split('/')[-1],W,H,top,wide[-1],wide[-1]-top+1,max(xs)-min(xs)+1,min(min(xs),W-1-max(xs))))
for a in sys.argv[1:]:
    p,x,y=a.split(':'); measure(p,int(x),int(y))
