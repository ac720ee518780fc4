// Test classes run side by side, except those of the World collection (see WorldCollection).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
