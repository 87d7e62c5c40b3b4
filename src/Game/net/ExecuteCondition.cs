namespace Utils;

/// <summary>The test of condition-triggered work, asked on the pumping thread at every update.</summary>
public delegate bool ExecuteCondition();
