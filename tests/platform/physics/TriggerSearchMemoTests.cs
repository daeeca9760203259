using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Physics;

public class TriggerSearchMemoTests
{
    /// <summary>The room a search leaves is safe to the last bit: a box anywhere in it, also one
    /// touching the edge of a trigger it was cut short of, stays in the cells looked in and does not
    /// meet that trigger as the search tells meeting. Near the floor and far off, with cells whose
    /// size has no exact inverse.</summary>
    [Theory]
    [InlineData(4f, 50f)]
    [InlineData(3f, 50f)]
    [InlineData(4f, 5e3f)]
    public void A_box_in_the_room_left_stays_in_its_cells_and_meets_no_trigger_cut_off(float cell, float spread)
    {
        var rnd = new Scatter(7);
        float inv = 1f / cell;
        int CellOf(float v) => (int)MathF.Floor(v * inv);
        int inRoom = 0;
        for (int n = 0; n < 20000; n++)
        {
            var box = new Bounds(rnd.V(spread), new Vector3(0.2f) + Vector3.Abs(rnd.V(2f)));
            var trigger = new Bounds(box.Center + rnd.V(3f), new Vector3(0.1f) + Vector3.Abs(rnd.V(2f)));
            if (trigger.Intersects(box)) continue;
            var memo = new TriggerSearchMemo();
            var lo = box.Min; var hi = box.Max;
            int x0 = CellOf(lo.X), y0 = CellOf(lo.Y), z0 = CellOf(lo.Z), x1 = CellOf(hi.X), y1 = CellOf(hi.Y), z1 = CellOf(hi.Z);
            memo.RoomIn(x0, y0, z0, x1, y1, z1, cell);
            memo.Exclude(box, trigger);
            // Moved and grown a little, or pushed flush against the trigger or a cell's wall.
            var moved = new Bounds(box.Center + rnd.V(rnd.Next(2) == 0 ? 0.5f : 0.001f), box.Size + rnd.V(0.01f));
            if (rnd.Next(3) == 0)
            {
                int a = rnd.Next(3);
                var c = moved.Center;
                float flush = rnd.Next(2) == 0 ? trigger.Min[a] - moved.Extents[a] : (a == 0 ? (x1 + 1) * cell : a == 1 ? (y1 + 1) * cell : (z1 + 1) * cell) - moved.Extents[a];
                c[a] = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(flush) + rnd.Next(-2, 3));
                moved.Center = c;
            }
            if (!memo.HasRoomFor(moved)) continue;
            inRoom++;
            Assert.False(trigger.Intersects(moved));
            var mlo = moved.Min; var mhi = moved.Max;
            Assert.True(CellOf(mlo.X) >= x0 && CellOf(mlo.Y) >= y0 && CellOf(mlo.Z) >= z0);
            Assert.True(CellOf(mhi.X) <= x1 && CellOf(mhi.Y) <= y1 && CellOf(mhi.Z) <= z1);
        }
        Assert.True(inRoom > 500, $"only {inRoom} boxes fell in the room: the cases test little");
    }

    /// <summary>A trigger filed or moved clear of a room, as a memo tells it after the search, meets no
    /// box in that room, also one flush against the room's walls or the trigger a few bits away.</summary>
    [Theory]
    [InlineData(50f)]
    [InlineData(5e3f)]
    public void A_trigger_clear_of_the_room_meets_no_box_in_it(float spread)
    {
        var rnd = new Scatter(11);
        int apart = 0;
        for (int n = 0; n < 20000; n++)
        {
            var memo = new TriggerSearchMemo();
            var at = rnd.V(spread);
            memo.RoomIn((int)MathF.Floor(at.X / 4), (int)MathF.Floor(at.Y / 4), (int)MathF.Floor(at.Z / 4),
                (int)MathF.Floor(at.X / 4) + rnd.Next(2), (int)MathF.Floor(at.Y / 4) + rnd.Next(2), (int)MathF.Floor(at.Z / 4) + rnd.Next(2), 4f);
            var room = Bounds.FromMinMax(memo.RoomMin, memo.RoomMax);
            var trigger = new Bounds(room.Center + rnd.V(6f), new Vector3(0.1f) + Vector3.Abs(rnd.V(2f)));
            if (rnd.Next(2) == 0)
            {
                // Flush against a wall of the room, a few bits either side.
                int a = rnd.Next(3);
                var c = trigger.Center;
                float flush = rnd.Next(2) == 0 ? memo.RoomMax[a] + trigger.Extents[a] : memo.RoomMin[a] - trigger.Extents[a];
                c[a] = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(flush) + rnd.Next(-3, 4));
                trigger.Center = c;
            }
            if (!TriggerSearchMemo.Apart(trigger, memo.RoomMin, memo.RoomMax)) continue;
            apart++;
            for (int k = 0; k < 8; k++)
            {
                // A box in the room, pushed flush against the wall nearest the trigger.
                var size = new Vector3(0.2f) + Vector3.Abs(rnd.V(1f));
                var box = new Bounds(room.Center + rnd.V(4f), size);
                var c = box.Center;
                for (int a = 0; a < 3; a++)
                    c[a] = trigger.Center[a] > room.Center[a] ? memo.RoomMax[a] - box.Extents[a] : memo.RoomMin[a] + box.Extents[a];
                box.Center = c;
                if (!memo.HasRoomFor(box)) continue;
                Assert.False(trigger.Intersects(box));
            }
        }
        Assert.True(apart > 2000, $"only {apart} triggers lay clear of the room: the cases test little");
    }
}
