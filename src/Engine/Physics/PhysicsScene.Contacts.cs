using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Physics;

/// <summary>Contact pairs: finding them each step, comparing with the last step's and reporting enter, stay and exit.</summary>
public sealed partial class PhysicsScene
{
    private struct Candidate
    {
        public Collider A, B;
        public ContactInfo Contact;
        public bool Trigger;
    }

    private sealed class PairRecord
    {
        public ulong Key;
        public Collider A = null!, B = null!;
        public int IdA, IdB;
        public bool Trigger;
        public ContactInfo Contact;
        public readonly Collision ForA = new(null!, null!, default, default);
        public readonly Collision ForB = new(null!, null!, default, default);
    }

    // The pair searches so far: a collider whose shape was made in an earlier search than the last is unchanged since.
    private int _pairSearch = 1;
    private int _searchedLayersVersion = -1;
    private float _searchedSkin = float.NaN;

    /// <summary>
    /// Keeps last step's contacts between colliders that have not changed since (parked cars, standing people, the
    /// triggers and scenery about them) instead of searching for them again; off, every moving collider searches.
    /// </summary>
    internal bool KeepsUnchangedPairs { get; set; } = true;

    private void FindPairs()
    {
        _candidateCount = 0;
        var skin = ContactOffset;
        var keep = KeepsUnchangedPairs && Layers.Version == _searchedLayersVersion && skin.Equals(_searchedSkin);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var layer = c.GameObject.Layer;
            c.Unchanged = keep && c.ShapeSearch < _pairSearch && c.SearchedLayer == layer && c.SearchedTrigger == c.IsTrigger;
            c.SearchedLayer = layer;
            c.SearchedTrigger = c.IsTrigger;
        }
        // Two unchanged colliders touch as they did: last step's contact stands.
        if (keep)
        {
            for (var i = 0; i < _pairs.Count; i++)
            {
                var rec = _pairs[i];
                if (rec.A.Unchanged && rec.B.Unchanged && rec.A.Scene == this && rec.A.Id == rec.IdA && rec.B.Scene == this && rec.B.Id == rec.IdB)
                    AddCandidate(rec.A, rec.B, rec.Contact, rec.Trigger);
            }
        }
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Unchanged) continue;
            // A changed piece of scenery looks only for the unchanged movers about it: the changed ones find it.
            var sceneryOnly = !c.IsMoving;
            _scratch.Clear();
            _grid.Query(c.Shape.Bounds.Expanded(skin), ++_stamp, _scratch);
            for (var k = 0; k < _scratch.Count; k++)
            {
                var o = _scratch[k];
                if (ReferenceEquals(o, c)) continue;
                if (sceneryOnly)
                {
                    if (!o.IsMoving || !o.Unchanged) continue;
                }
                else if (o.IsMoving && !o.Unchanged && o.Id < c.Id) continue; // found from the other side
                else if (o.IsMoving && o.Unchanged && o.Id < c.Id && c.FiledApart && !FiledUnder(c, o.Shape.Bounds.Expanded(skin)))
                    continue; // the other side's search would not have met this one, filed where it stood before its push
                if (c.Body != null && ReferenceEquals(c.Body, o.Body)) continue; // parts of one body
                if (!Layers.CanCollide(c.GameObject.Layer, o.GameObject.Layer)) continue;
                var trigger = c.IsTrigger || o.IsTrigger;
                var pairSkin = trigger ? 0f : skin;
                if (!c.Shape.Bounds.Expanded(pairSkin).Intersects(o.Shape.Bounds)) continue;
                // Order the pair by serial so the report order does not depend on which side found it.
                var (a, b) = c.Id < o.Id ? (c, o) : (o, c);
                if (!ShapeGeometry.Overlap(a.Shape, b.Shape, pairSkin, out var contact)) continue;
                if (trigger && contact.Depth < 0) continue;
                AddCandidate(a, b, contact, trigger);
            }
        }
        Array.Sort(_candidateKeys, _candidates, 0, _candidateCount);
        _pairSearch++;
        _searchedLayersVersion = Layers.Version;
        _searchedSkin = skin;
    }

    // Whether a collider is filed under any cell of a query over the bounds.
    private bool FiledUnder(Collider c, in Bounds bounds)
    {
        if (!c.InGrid) return false;
        _grid.CellRange(bounds, out var x0, out var z0, out var x1, out var z1);
        return c.CellX0 <= Math.Min(x1, _grid.MaxX) && Math.Max(x0, _grid.MinX) <= c.CellX1 &&
               c.CellZ0 <= Math.Min(z1, _grid.MaxZ) && Math.Max(z0, _grid.MinZ) <= c.CellZ1;
    }

    private void AddCandidate(Collider a, Collider b, in ContactInfo contact, bool trigger)
    {
        if (_candidateCount == _candidates.Length)
        {
            Array.Resize(ref _candidates, _candidates.Length * 2);
            Array.Resize(ref _candidateKeys, _candidateKeys.Length * 2);
        }
        _candidateKeys[_candidateCount] = PairKey(a.Id, b.Id);
        _candidates[_candidateCount++] = new Candidate { A = a, B = b, Contact = contact, Trigger = trigger };
    }

    private static ulong PairKey(int a, int b) => ((ulong)(uint)a << 32) | (uint)b;

    private void ReportPairs()
    {
        _nextPairs.Clear();
        var prev = _pairs;
        int i = 0, j = 0;
        while (i < prev.Count || j < _candidateCount)
        {
            var pk = i < prev.Count ? prev[i].Key : ulong.MaxValue;
            var ck = j < _candidateCount ? _candidateKeys[j] : ulong.MaxValue;
            if (i < prev.Count && (j >= _candidateCount || pk < ck))
            {
                Exit(prev[i]);
                _recordPool.Push(prev[i]);
                i++;
            }
            else if (i >= prev.Count || ck < pk)
            {
                WakeResting(ref _candidates[j], entered: true);
                Enter(ref _candidates[j]);
                j++;
            }
            else
            {
                var rec = prev[i];
                ref var cand = ref _candidates[j];
                WakeResting(ref cand, entered: rec.Trigger != cand.Trigger);
                if (rec.Trigger != cand.Trigger)
                {
                    Exit(rec);
                    _recordPool.Push(rec);
                    Enter(ref cand);
                }
                else
                {
                    Fill(rec, cand);
                    _nextPairs.Add(rec);
                    Dispatch(rec, ContactPhase.Stay);
                }
                i++;
                j++;
            }
        }
        for (var k = 0; k < _candidateCount; k++) _candidates[k] = default;
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        _nextPairs.Clear();
    }

    private enum ContactPhase { Enter, Stay, Exit }

    // A resting driver wakes when a solid newly touches its body, or a touching one can move (it may have moved into it).
    private static void WakeResting(ref Candidate cand, bool entered)
    {
        if (cand.Trigger) return;
        WakeResting(cand.A, cand.B, entered);
        WakeResting(cand.B, cand.A, entered);
    }

    private static void WakeResting(Collider resting, Collider other, bool entered)
    {
        if (resting.Body?.Driver is not IRestingDriver { IsResting: true } driver) return;
        if (entered || (other.IsMoving && other.Body?.Driver is not IRestingDriver { IsResting: true })) driver.Disturb();
    }

    private void Enter(ref Candidate cand)
    {
        var rec = _recordPool.Count > 0 ? _recordPool.Pop() : new PairRecord();
        rec.A = cand.A;
        rec.B = cand.B;
        rec.IdA = cand.A.Id;
        rec.IdB = cand.B.Id;
        rec.Key = PairKey(rec.IdA, rec.IdB);
        rec.Trigger = cand.Trigger;
        Fill(rec, cand);
        _nextPairs.Add(rec);
        Dispatch(rec, ContactPhase.Enter);
    }

    private static void Fill(PairRecord rec, in Candidate cand)
    {
        rec.Contact = cand.Contact;
        var va = rec.A.Body?.Velocity ?? Vector3.Zero;
        var vb = rec.B.Body?.Velocity ?? Vector3.Zero;
        var fa = rec.ForA;
        fa.Collider = rec.B;
        fa.OwnCollider = rec.A;
        fa.Point = cand.Contact.Point;
        fa.Normal = cand.Contact.Normal;
        fa.Depth = cand.Contact.Depth;
        fa.RelativeVelocity = vb - va;
        var fb = rec.ForB;
        fb.Collider = rec.A;
        fb.OwnCollider = rec.B;
        fb.Point = cand.Contact.Point;
        fb.Normal = -cand.Contact.Normal;
        fb.Depth = cand.Contact.Depth;
        fb.RelativeVelocity = va - vb;
    }

    private void Exit(PairRecord rec)
    {
        // A collider that was switched off (or re-enabled since, under a new serial) leaves quietly.
        if (rec.A.Scene == this && rec.A.Id == rec.IdA && rec.B.Scene == this && rec.B.Id == rec.IdB)
            Dispatch(rec, ContactPhase.Exit);
        rec.A = null!;
        rec.B = null!;
        rec.ForA.Collider = rec.ForA.OwnCollider = null!;
        rec.ForB.Collider = rec.ForB.OwnCollider = null!;
    }

    private void Dispatch(PairRecord rec, ContactPhase phase)
    {
        DeliverSide(rec.A, rec.B, rec.IdA, rec.IdB, rec.Trigger ? null : rec.ForA, phase);
        DeliverSide(rec.B, rec.A, rec.IdB, rec.IdA, rec.Trigger ? null : rec.ForB, phase);
    }

    private void DeliverSide(Collider own, Collider other, int ownId, int otherId, Collision? collision, ContactPhase phase)
    {
        // Either side may have been switched off by an earlier report of this step.
        if (own.Scene != this || own.Id != ownId || other.Scene != this || other.Id != otherId) return;
        var go = own.GameObject;
        Deliver(go, other, collision, phase);
        var body = own.Body;
        if (body != null && !ReferenceEquals(body.GameObject, go) && own.Scene == this && other.Scene == this)
            Deliver(body.GameObject, other, collision, phase);
    }

    private static void Deliver(GameObject go, Collider other, Collision? collision, ContactPhase phase)
    {
        var mask = collision == null ? HookMask.Trigger : HookMask.Collision;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & mask) == 0 || !c.Live) continue;
            try
            {
                if (collision == null)
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: c.OnTriggerEnter(other); break;
                        case ContactPhase.Stay: c.OnTriggerStay(other); break;
                        default: c.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case ContactPhase.Enter: c.OnCollisionEnter(collision); break;
                        case ContactPhase.Stay: c.OnCollisionStay(collision); break;
                        default: c.OnCollisionExit(collision); break;
                    }
                }
            }
            catch (Exception e)
            {
                World.ReportHookFailure(c, HookName(collision == null, phase), e);
            }
        }
    }

    private static string HookName(bool trigger, ContactPhase phase) => (trigger, phase) switch
    {
        (true, ContactPhase.Enter) => "OnTriggerEnter",
        (true, ContactPhase.Stay) => "OnTriggerStay",
        (true, _) => "OnTriggerExit",
        (false, ContactPhase.Enter) => "OnCollisionEnter",
        (false, ContactPhase.Stay) => "OnCollisionStay",
        _ => "OnCollisionExit",
    };
}
