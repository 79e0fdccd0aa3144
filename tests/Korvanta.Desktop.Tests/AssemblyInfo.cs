// These tests start real windows and a sound server: run one at a time, so that a loaded machine neither starves the
// software renderer into time-outs nor the audio stream into gaps.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
