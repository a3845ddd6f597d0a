// The game's managers are class-wide instances (GameManager.Instance, UIManager.Instance, ...), so
// game tests run one at a time rather than racing each other for them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
