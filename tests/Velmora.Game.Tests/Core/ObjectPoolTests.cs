/*
 * Exercises ObjectPool through taking, releasing, growing, resetting and disposing. Most tests get
 * their pool from the Pool helper, which numbers items from 1 in the order they are made and
 * writes hook calls to a list, so a test can assert both which item moved and when a hook ran.
 * Idle objects form a stack, so the item made last is handed out first, and the expected logs
 * depend on that order. Misuse is checked by the exact message of ObjectPoolException.
 */
using PL;

namespace Velmora.Game.Tests.Core;

public class ObjectPoolTests
{
    private sealed class Item(int id)
    {
        public int Id { get; } = id;
    }

    private static (ObjectPool<Item> Pool, List<string> Log) Pool(int initial = 10, int expand = 10)
    {
        var log = new List<string>();
        var made = 0;
        var pool = new ObjectPool<Item> { InitializeCreateCount = initial, ExpandCreateCount = expand };
        pool.OnTake = i => log.Add("take " + i.Id);
        pool.OnTakeWrapper = w => log.Add("wrapper " + w.Value.Id);
        // Searches the idle objects while the hook runs, so the log entry itself tells whether the
        // hook came before or after the push.
        pool.OnRelease = i => log.Add("release " + i.Id + (pool.Objects!.Any(h => h.Value == i) ? " after" : " before"));
        pool.OnObjectDestroy = i => log.Add("destroy " + i.Id);
        pool.OnPoolDestroy = () => log.Add("pool destroyed");
        // Assigned last because the assignment creates the initial objects at once, using the
        // count set above.
        pool.OnCreate = () => new Item(++made);
        return (pool, log);
    }

    [Fact]
    public void AssigningTheCreationFunctionFillsThePool()
    {
        var (pool, _) = Pool(initial: 2, expand: 1);
        Assert.Equal(2, pool.Objects!.Count);
        Assert.Equal(2, pool.TotalCreated);
        // The pool has been filled already, so a second creation function adds nothing and the
        // count stays at 2.
        pool.OnCreate = () => new Item(99);
        Assert.Equal(2, pool.TotalCreated);
    }

    /// <summary>
    /// An empty pool grows by the expand count and hands one of the new objects out: with 10 and
    /// 10, the 11th take makes 10 more, leaving 9 idle and 20 created. An expand count of 0 still
    /// makes the one object needed, giving 11.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 3, 0, 3)]
    [InlineData(10, 10, 11, 9, 20)]
    [InlineData(10, 2, 11, 1, 12)]
    [InlineData(10, 0, 11, 0, 11)]
    public void EmptyPoolGrowsAndCountsEveryObjectItMakes(int initial, int expand, int takes, int idleAfter, int created)
    {
        var (pool, _) = Pool(initial, expand);
        var handles = Enumerable.Range(0, takes).Select(_ => pool.Take()).ToList();
        // Item defines no equality of its own, so Distinct compares references and proves that no
        // object was handed out twice.
        Assert.Equal(takes, handles.Select(h => h.Value).Distinct().Count());
        Assert.Equal(idleAfter, pool.Objects!.Count);
        Assert.Equal(created, pool.TotalCreated);
    }

    [Fact]
    public void TakeRunsItsHooksInOrderAndReleaseBeforePushing()
    {
        var (pool, log) = Pool(initial: 1);
        var handle = pool.Take();
        handle.Release();
        Assert.Equal(["take 1", "wrapper 1", "release 1 before"], log);
        // The pool keeps the handle and not just its value: the next take returns the very same
        // handle.
        Assert.Same(handle, pool.Take());
    }

    [Fact]
    public void ResetAfterGrowthDiscardsTheSurplusOnly()
    {
        var (pool, log) = Pool();
        // Ten initial objects do not cover 15 takes, so the pool grows once by 10, to 20.
        var taken = Enumerable.Range(0, 15).Select(_ => pool.Take()).ToList();
        Assert.Equal(20, pool.TotalCreated);
        taken.ForEach(h => h.Release());
        Assert.Equal(20, pool.Objects!.Count);

        // With all 20 idle, the reset destroys 10 to get back to the initial count and lowers
        // TotalCreated to match. The second reset finds no surplus and destroys nothing.
        pool.Reset();
        Assert.Equal(10, pool.Objects.Count);
        Assert.Equal(10, pool.TotalCreated);
        Assert.Equal(10, log.Count(l => l.StartsWith("destroy")));

        pool.Reset();
        Assert.Equal(10, pool.Objects.Count);
        Assert.Equal(10, log.Count(l => l.StartsWith("destroy")));
    }

    [Fact]
    public void ResetLeavesAPoolWithFewIdleObjectsAlone()
    {
        var (pool, log) = Pool();
        var out7 = Enumerable.Range(0, 7).Select(_ => pool.Take()).ToList();
        // Only 3 of the 10 objects are idle, fewer than the initial count, so the reset neither
        // destroys any nor refills the stack.
        pool.Reset();
        Assert.Equal(3, pool.Objects!.Count);
        Assert.Equal(10, pool.TotalCreated);
        Assert.DoesNotContain(log, l => l.StartsWith("destroy"));
        Assert.All(out7, h => Assert.False(h.IsIdle));
    }

    [Fact]
    public void DisposeDestroysOnlyIdleObjectsEmptiesTheStackAndRefusesUse()
    {
        var (pool, log) = Pool(initial: 3);
        var held = pool.Take();
        pool.Dispose();
        // Item 3 was on top and is held, so it is not destroyed; the idle ones go from the top
        // down, 2 and then 1, and the pool's own hook runs last.
        Assert.Equal(["take 3", "wrapper 3", "destroy 2", "destroy 1", "pool destroyed"], log);
        Assert.Empty(pool.Objects!);
        pool.Dispose();
        Assert.Single(log, "pool destroyed");
        Assert.Equal(ObjectPoolException.Disposed, Assert.Throws<ObjectPoolException>(() => pool.Take()).Message);
        Assert.Equal(ObjectPoolException.Disposed, Assert.Throws<ObjectPoolException>(() => held.Release()).Message);
        Assert.Equal(ObjectPoolException.Disposed, Assert.Throws<ObjectPoolException>(() => pool.Reset()).Message);
    }

    [Fact]
    public void HandleReleasedTwiceOrToAnotherPoolIsRefused()
    {
        var (pool, log) = Pool(initial: 2);
        var (other, _) = Pool(initial: 2);
        var handle = pool.Take();
        // The refusal must leave the handle untouched, since the next line still releases it to
        // its own pool.
        Assert.Equal(ObjectPoolException.ForeignHandle, Assert.Throws<ObjectPoolException>(() => other.Release(handle)).Message);
        handle.Release();
        Assert.Equal(ObjectPoolException.AlreadyReleased, Assert.Throws<ObjectPoolException>(() => handle.Release()).Message);
        Assert.Equal(2, pool.Objects!.Count);
        Assert.Equal(2, other.Objects!.Count);
        // The release hook ran for the one accepted release and not for the refused second one.
        Assert.Single(log, l => l.StartsWith("release"));
    }

    [Fact]
    public void PoolWithoutCreationFunctionCannotBeTakenFrom()
    {
        var pool = new ObjectPool<Item>();
        // Until a creation function is assigned the stack is null, not empty.
        Assert.Null(pool.Objects);
        Assert.Equal(ObjectPoolException.NotInitialized, Assert.Throws<ObjectPoolException>(() => pool.Take()).Message);
        Assert.Equal("Not Initialize Pool. Please assign OnCreate Function", ObjectPoolException.NotInitialized);
    }

    [Fact]
    public void PoolOfReadyObjectsHandsThemOutLastFirstAndCannotGrow()
    {
        var items = new[] { new Item(1), new Item(2) };
        var pool = new ObjectPool<Item>(items);
        // The initial count is taken from the number of objects passed in.
        Assert.Equal(2, pool.InitializeCreateCount);
        Assert.Equal(2, pool.Take().Value.Id);
        Assert.Equal(1, pool.Take().Value.Id);
        Assert.Equal("Not Support Create More Objects", Assert.Throws<ObjectPoolException>(() => pool.Take()).Message);

        // A pool built from ready objects is not filled by this assignment; the function only lets
        // the next take grow it.
        pool.OnCreate = () => new Item(7);
        Assert.Empty(pool.Objects!);
        Assert.Equal(7, pool.Take().Value.Id);
    }

    [Fact]
    public void ConstructorsWithACreationFunctionFillAtOnce()
    {
        var made = 0;
        Assert.Equal(10, new ObjectPool<Item>(() => new Item(++made)).Objects!.Count);
        Assert.Equal(4, new ObjectPool<Item>(() => new Item(++made), 4).Objects!.Count);
    }
}
