// Game tests touch class-wide state (current language, input, ad-break slots), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
