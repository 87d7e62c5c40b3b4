namespace Utils;

/// <summary>Work run on a worker thread that completes later; its result is handed back like a <see cref="TaskAction"/>'s.</summary>
public delegate Task<object?> TaskActionAsync();
