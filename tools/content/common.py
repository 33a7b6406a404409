"""Helpers shared by the content generators: they write the JSON files under content/."""
import json, os

REPO = os.path.abspath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
ROOT = os.path.join(REPO, "content")

def write(path, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w") as f:
        f.write(json.dumps(data, indent=2, ensure_ascii=False) + "\n")

def obj(name, components=None, children=None, **kw):
    o = {"name": name}
    for k in ("tag", "layer", "active", "position", "rotation", "scale"):
        if k in kw and kw[k] is not None:
            o[k] = kw[k]
    if components:
        o["components"] = components
    if children:
        o["children"] = children
    return o

def mesh(shape, size, color, offset=None, shadow=False):
    c = {"type": "MeshRenderer", "Shape": shape, "Size": size, "Color": color}
    if offset: c["Offset"] = offset
    if shadow: c["CastShadow"] = True
    return c

def ref(path, component=None):
    r = {"ref": path}
    if component: r["component"] = component
    return r

def asset(path):
    return {"asset": path}

def rect(amin, amax, pivot, pos, size):
    return {"type": "RectTransform", "AnchorMin": amin, "AnchorMax": amax, "Pivot": pivot, "AnchoredPosition": pos, "SizeDelta": size}

GROUND = 3
