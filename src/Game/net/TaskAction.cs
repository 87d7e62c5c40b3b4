namespace Utils;

/// <summary>Work run on a worker thread; its result is handed to a callback on the pumping thread.</summary>
public delegate object? TaskAction();
