// Derives data/lexicon/yo.txt: the nouns of data/lexicon/nouns.txt and data/words that OpenCorpora
// (the npm package az) writes with ё, in that spelling. The game shows these spellings; its data keeps
// «е». A word whose «е» spelling is a noun of its own (небо and нёбо) is left out: only a reader
// can tell which one is meant, so data/words/yo.txt holds such reviewed cases.
'use strict';
const fs = require('fs');
const path = require('path');
const Az = require('az');

const root = path.resolve(__dirname, '..', '..');
const outPath = path.join(root, 'data', 'lexicon', 'yo.txt');
const dicts = path.join(path.dirname(require.resolve('az')), '..', 'dicts');

const lines = f => fs.existsSync(f) ? fs.readFileSync(f, 'utf8').split('\n') : [];
const words = new Set(lines(path.join(root, 'data', 'lexicon', 'nouns.txt')).map(l => l.trim()).filter(Boolean));
for (const l of lines(path.join(root, 'data', 'lexicon', 'additions.txt'))) if (l.trim() && l[0] !== '#') words.add(l.split('|')[0].trim());
const wordsDir = path.join(root, 'data', 'words');
for (const f of fs.readdirSync(wordsDir).filter(f => f.endsWith('.txt'))) {
  for (const l of lines(path.join(wordsDir, f))) if (l.trim() && l[0] !== '#') words.add(l.split('|')[0].trim());
}

Az.Morph.init(dicts, () => {
  const out = [];
  for (const w of [...words].sort()) {
    if (!/^[а-я]{3,}$/.test(w) || !w.includes('е')) continue;
    const nouns = Az.Morph(w, { parsers: ['Dictionary'], typos: 0, stutter: 0, replacements: { 'е': 'ё' } })
      .filter(p => p.tag.NOUN && p.tag.nomn);
    const spellings = new Set(nouns.map(p => p.word));
    if (spellings.size === 1) {
      const [spelt] = spellings;
      if (spelt.includes('ё') && spelt.replace(/ё/g, 'е') === w) out.push(spelt);
    }
  }
  fs.writeFileSync(outPath, out.join('\n') + '\n');
  console.log(`${out.length} spellings with ё written to ${path.relative(root, outPath)}`);
});
