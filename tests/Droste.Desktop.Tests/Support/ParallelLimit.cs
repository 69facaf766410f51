// Most window tests spend their time waiting on a window that draws at its own pace, not on a processor: with one
// test per core at a time, short tests queue behind long waits. Twice as many run at once.
[assembly: CollectionBehavior(MaxParallelThreads = 32)]
