namespace Zarn.Game.Tests.Net;

// The pool is shared by the whole process, so its counts are checked with nothing else running.
[CollectionDefinition("BufferPool", DisableParallelization = true)]
public class BufferPoolCollection
{
}
